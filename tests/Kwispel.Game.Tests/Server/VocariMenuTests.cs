/*
 * Drives the menu in which a player picks sets: what it shows, when it refuses to save, what
 * saving stores and sends, and how a long list is paged. Two tests use the live server; the paging
 * test answers from its own transport, which fixes the number of sets and the moment the list
 * arrives. Game stores the earlier choice before the scene loads, OpenMenu goes in through the
 * account screen, and Tap then presses the switches by their place on the screen.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;
using static Kwispel.Game.Tests.Support.RecordingTransport;

namespace Kwispel.Game.Tests.Server;

public sealed class VocariMenuTests
{
    const string Screen = "ServerCanvas/AccountScreen/Image/";
    const string Menu = Screen + "VocariMenu/";

    /// <summary>
    /// Keeps the order of the server's answer, since the tests match sets and menu options by
    /// index.
    /// </summary>
    static List<(int Id, string Name)> LiveSets(LivePlayer player) =>
        JsonDocument.Parse(LiveServer.GetText(LiveServer.Url + "/api/RecipeIds", player.Token)).RootElement
            .EnumerateArray().Select(s => (s.GetProperty("vocariId").GetInt32(), s.GetProperty("name").GetString()!)).ToList();

    /// <summary>
    /// Without a player the game gets a fixed loopback URL in place of the live server; the test
    /// that does so passes a transport that answers the requests itself.
    /// </summary>
    static ServerGame Game(string chosen, LivePlayer? player = null, IHttpTransport? net = null) =>
        new(KwispelScenes.Game, player, player is null ? "http://127.0.0.1:9" : null, beforeLoad: w =>
        {
            w.Settings.SetString(StoredKeys.VocariId, chosen);
            if (net is not null) w.Http.Transport = net;
        });

    /// <summary>Waits until the game has asked whether the address is confirmed, and puts a notice about it away.</summary>
    static void PutAwayNotice(ServerGame g)
    {
        // The log line tells that the check is done; looking for the notice any sooner could miss
        // one that opens later, in the middle of a test.
        g.Until(() => g.World.Log.Recent.Any(l => l.Contains("EmailValidation = ", StringComparison.Ordinal)), "the confirmation check");
        if (g.World.Find("ServerCanvas/CheckValidation/EmailValidation") is not null)
            g.Host.ClickUi("ServerCanvas/CheckValidation/EmailValidation/Image/Ok");
    }

    static VocariMenu OpenMenu(ServerGame g)
    {
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        g.Host.Step();
        g.Host.ClickUi(Screen + "MainMenu/Button2");
        return g.World.Find(Menu + "Container")!.GetComponent<VocariMenu>()!;
    }

    /// <summary>
    /// The tap lands on a point of the screen, so an option on another page has to be brought into
    /// view first.
    /// </summary>
    static void Tap(ServerGame g, GameObject option) =>
        g.Host.Tap(g.World.Ui.CanvasToScreen(option.GetComponent<Graphic>()!.Rect.Centre));

    static Toggle Switch(GameObject option) => option.GetComponent<Toggle>()!;

    static string? ErrorLine(ServerGame g) => g.World.Find(Screen + "Error/Text")?.GetComponent<Label>()!.Text;

    [Fact]
    public void The_menu_shows_every_set_of_the_server_with_the_chosen_ones_on_and_refuses_none()
    {
        var player = LiveServer.NewPlayer();
        var sets = LiveSets(player);
        // Leaves a gap at index 1, so a menu that merely switched on the first two options would
        // fail.
        string chosen = IdList.Write([sets[0].Id, sets[2].Id]);
        using var g = Game(chosen, player);
        g.Until(() => g.Api.waitForRecipeIDs, "the set list");
        PutAwayNotice(g);
        var menu = OpenMenu(g);

        Assert.Equal(sets.Select(s => s.Name), menu.Options.Select(o => Switch(o).Label!.Text));
        Assert.Equal(sets.Select(s => s.Id), menu.Options.Select(o => o.GetComponent<VocariMetadata>()!.id));
        Assert.Equal(sets.Select((_, i) => i is 0 or 2), menu.Options.Select(o => Switch(o).IsOn));
        // the bundled sets alone fill more than a page: the first page shows, the pager with it
        Assert.All(menu.Options, o => Assert.True(o.CompareTag(VocariMenu.OptionTag)));
        // Options of later pages exist from the start but are inactive; an index below PageSize
        // means the first page.
        Assert.Equal(menu.Options.Select((_, i) => i < VocariMenu.PageSize), menu.Options.Select(o => o.ActiveInHierarchy));
        Assert.All(menu.Options, o => Assert.Equal(Switch(o).IsOn, Switch(o).Checkmark!.ActiveSelf));
        Assert.Equal(sets.Count > VocariMenu.PageSize, g.World.Find(Menu + "Pager") is not null);
        Assert.Null(g.World.Find(Menu + "Status"));

        // Switches off both chosen sets, so none is left; Submit must then refuse, keep the menu
        // open and leave the stored choice and the client's list as they were.
        Tap(g, menu.Options[0]);
        Tap(g, menu.Options[2]);
        Assert.All(menu.Options, o => Assert.False(Switch(o).IsOn));
        g.Host.ClickUi(Menu + "Submit");
        Assert.Equal(AccountHandlers.ChooseOneSet, ErrorLine(g));
        Assert.Equal(chosen, g.World.Settings.GetString(StoredKeys.VocariId));
        Assert.Equal([sets[0].Id, sets[2].Id], g.Api.vocariPreferences);
        Assert.NotNull(g.World.Find(Menu + "Submit"));
        // the line stays until the player acts
        g.Host.RunFor(3f);
        Assert.Equal(AccountHandlers.ChooseOneSet, ErrorLine(g));
        Tap(g, menu.Options[0]);
        Assert.Null(ErrorLine(g));
    }

    [Fact]
    public void Saving_stores_the_choice_and_sends_it_to_the_server()
    {
        var player = LiveServer.NewPlayer();
        var sets = LiveSets(player);
        using var g = Game(IdList.Write([sets[0].Id]), player);
        var api = g.Api;
        g.Until(() => api.waitForRecipeIDs, "the set list");
        PutAwayNotice(g);
        var menu = OpenMenu(g);

        Tap(g, menu.Options[0]);
        Tap(g, menu.Options[3]);
        Tap(g, menu.Options[5]);
        g.Host.ClickUi(Menu + "Submit");

        // Option 0 was on and its tap switched it off, while 3 and 5 went on, which leaves these
        // two in list order.
        int[] now = [sets[3].Id, sets[5].Id];
        Assert.Equal(IdList.Write(now), g.World.Settings.GetString(StoredKeys.VocariId));
        g.World.Settings.Flush();
        // A second store reads the same file, which proves that the choice reached the disk and
        // not just memory; the flush has to come first.
        Assert.Equal(IdList.Write(now), new SettingsStore(g.World.Settings.FilePath, g.World.Log).GetString(StoredKeys.VocariId));
        Assert.Equal(now, api.vocariPreferences);
        Assert.NotNull(g.World.Find(Screen + "MainMenu"));
        Assert.Null(g.World.Find(Screen + "VocariMenu"));

        int[]? uploaded = null;
        // The upload goes out in its own time after Submit, so the server is asked again and
        // again; a failed read counts as not there yet.
        g.Until(() =>
        {
            var answer = LiveServer.Get($"{LiveServer.Url}/api/Players/{player.Id}/brimble", player.Token);
            if (!answer.IsSuccessStatusCode) return false;
            var data = JsonDocument.Parse(answer.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement;
            uploaded = data.GetProperty("recipeID").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            return uploaded.SequenceEqual(now);
        }, "the server has the new choice");
    }

    [Fact]
    public void More_sets_than_fit_are_paged_and_a_choice_on_any_page_counts()
    {
        // Ids run from 1 to 11, so the option at index 9 is the set with id 10.
        var sets = Enumerable.Range(1, 11).Select(i => (i, "Set " + i)).ToArray();
        var listSent = new TaskCompletionSource();
        var net = new RecordingTransport(async (request, cancel) =>
        {
            var path = PathOf(request.Url);
            if (path == "/api/RecipeIds")
            {
                // Held back until the test has seen the loading text, which would otherwise depend
                // on timing.
                await listSent.Task.WaitAsync(cancel);
                return new HttpAnswer(200, Sets(sets));
            }
            return request.Method == "PUT" ? new HttpAnswer(204, "") : new HttpAnswer(404, "");
        });
        using var g = Game("[2]", net: net);
        var menu = OpenMenu(g);
        Assert.Equal(VocariMenu.Loading, g.World.Find(Menu + "Status")!.GetComponent<Label>()!.Text);

        listSent.SetResult();
        g.Until(() => menu.Options.Count == 11, "the switches, once the list is in");
        Assert.Null(g.World.Find(Menu + "Status"));
        Assert.Equal(8, menu.Options.Count(o => o.ActiveInHierarchy));
        Assert.Equal("1 / 2", g.World.Find(Menu + "Pager/Page")!.GetComponent<Label>()!.Text);

        g.Host.ClickUi(Menu + "Pager/Next");
        Assert.Equal(menu.Options.Skip(8), menu.Options.Where(o => o.ActiveInHierarchy));
        Assert.Equal("2 / 2", g.World.Find(Menu + "Pager/Page")!.GetComponent<Label>()!.Text);
        Tap(g, menu.Options[9]);
        g.Host.ClickUi(Menu + "Submit");
        // Set 2 sits on the page now hidden and still counts; 10 comes from the tap on the second
        // page.
        Assert.Equal("[2,10]", g.World.Settings.GetString(StoredKeys.VocariId));

        // opened again: built anew, with the switches of the hidden page gone too
        g.Host.ClickUi(Screen + "MainMenu/Button2");
        // Switches left over from the first opening would make this 22.
        Assert.Equal(11, g.World.Find(Menu + "Container")!.Transform.Children.Count);
        Assert.Equal([false, true, false, false, false, false, false, false], menu.Options.Take(8).Select(o => Switch(o).IsOn));
        // The menu opens on its first page again, and going back from there wraps round to the
        // last one, where index 9 is.
        g.Host.ClickUi(Menu + "Pager/Previous");
        Assert.True(Switch(menu.Options[9]).IsOn && menu.Options[9].ActiveInHierarchy);
    }
}
