/*
 * Follows progress through a change of account on one machine, from the settings on disk to the
 * server. The long test runs two games one after the other on the same temporary folder, so the
 * second finds what the first left behind. Their requests pass a RecordingTransport that notes
 * each PUT and then a FlakyServer that can make the progress address fail. The outcome is read
 * from three sides: the local settings, the live server and the recorded uploads.
 */
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

/// <summary>Two pupils on one computer, one data folder: neither's progress reaches the other.</summary>
public sealed class SharedComputerTests
{
    static string Caption(ServerGame g, string path) => g.World.Find(path)!.GetComponentInChildren<Label>()!.Text;

    static void Fill(ServerGame g, string path, string text) => g.World.Find(path)!.GetComponent<InputField>()!.Text = text;

    /// <summary>
    /// Asks the live server directly with the pupil's own token, past the game's transport, so it
    /// also gives a true answer while the FlakyServer is down.
    /// </summary>
    static JsonElement ServerLevels(LivePlayer p) =>
        JsonDocument.Parse(LiveServer.GetText($"{LiveServer.Url}/api/Players/{p.Id}/brimble", p.Token)).RootElement.GetProperty("gameData");

    /// <summary>
    /// Expects the log-in panel to be open or on its way; the caller has to press the button that
    /// opens it. It returns once the map is active, when start-up requests may still be running.
    /// </summary>
    static void LogIn(ServerGame g, LivePlayer p)
    {
        g.Until(() => g.World.Find("Canvas/LoginScreen") is not null, "the log-in panel");
        Fill(g, "Canvas/LoginScreen/Image/userName", p.Name);
        Fill(g, "Canvas/LoginScreen/Image/userPass", p.Password);
        g.Host.ClickUi("Canvas/LoginScreen/Image/Login");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the map of " + p.Name);
    }

    /// <summary>
    /// Outer spaces are trimmed, and a long name keeps its first 19 characters plus the ellipsis:
    /// "Annemarie van den B" is 19. In the last case those 19 end in two spaces, which are dropped
    /// before the ellipsis. The 18 characters of "Annemarie de Vries" stay whole.
    /// </summary>
    [Theory]
    [InlineData("", "Doorgaan")]
    [InlineData("  anne  ", "Doorgaan als anne")]
    [InlineData("Annemarie de Vries", "Doorgaan als Annemarie de Vries")]
    [InlineData("Annemarie van den Berghe-Schoonhoven", "Doorgaan als Annemarie van den B…")]
    [InlineData("Annemarie van den  Berg", "Doorgaan als Annemarie van den…")]
    public void The_continue_button_names_the_pupil_and_cuts_a_long_name_short(string stored, string caption)
    {
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", beforeLoad: w =>
        {
            w.Http.Transport = new FakeServer(_ => null);
            w.Settings.SetString(StoredKeys.Username, stored);
        });
        Assert.Equal(caption, g.Api.ContinueCaption);
    }

    /// <summary>
    /// Anne plays and wins level 1 while her uploads fail; at the start screen the next pupil sees whose account
    /// "Doorgaan" is and takes "Ander account". With the server back by then, Anne's result goes up with her token;
    /// with it still failing, her result is kept under her name and goes up when she logs in again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_account_leaves_the_first_pupils_result_theirs_sent_at_once_or_kept_for_their_next_log_in(bool serverBackAtTheSwitch)
    {
        var anne = LiveServer.NewPlayer(LiveServer.Unique("anne"));
        var bram = LiveServer.NewPlayer(LiveServer.Unique("bram"));
        var folder = Directory.CreateTempSubdirectory("kwispel-shared-").FullName;
        // Faults touch only the progress address, so the session probe and logging in keep working
        // while uploads fail.
        var flaky = new FlakyServer { Only = "/brimble" };
        var puts = new List<(string Token, string Body)>();
        var net = new RecordingTransport(async (r, cancel) =>
        {
            // Noted before sending, so uploads that fail are recorded too. The lock is there
            // because the transport may run on another thread than the test that reads the list.
            if (r.Method == "PUT") lock (puts) puts.Add((r.BearerToken ?? "", r.Body ?? ""));
            return await flaky.SendAsync(r, cancel);
        });
        try
        {
            using (var first = new ServerGame(KwispelScenes.Main, anne, dataFolder: folder, beforeLoad: w => w.Http.Transport = net))
            {
                first.Until(() => first.World.Find("Canvas/ContinueButton") is not null, "Anne's continue button");
                first.Host.ClickUi("Canvas/ContinueButton");
                first.Until(() => first.World.ActiveScene == KwispelScenes.Game, "Anne's map");
                // The fault starts only after the map is open, since loading the game data uses
                // the same address and would fail with it.
                flaky.Fault = Fault.Down;
                first.World.Settings.SetInt(StoredKeys.LevelStars(1), 2);
                first.World.Settings.SetInt(StoredKeys.LevelScore(1), 4321);
                GameContext.Of(first.World).Loopback!.QueueUpload();
                first.Until(() => first.World.Http.InFlight == 0 && flaky.Sent > 0, "a failed upload");
                // The flag stays set after the failure and is saved in the folder, which is how
                // the next game knows that a result is still owed.
                Assert.Equal(1, first.World.Settings.GetInt(StoredKeys.UploadPending));
            }

            using var g = new ServerGame(KwispelScenes.Main, dataFolder: folder, beforeLoad: w => w.Http.Transport = net);
            g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
            Assert.Equal("Doorgaan als " + anne.Name, Caption(g, "Canvas/ContinueButton"));
            Assert.Equal("Ander account", Caption(g, "Canvas/OtherAccountButton"));
            // This has to come before the press, because switching accounts is the moment at which
            // the owed result is sent or put aside.
            if (serverBackAtTheSwitch) flaky.Fault = Fault.None;
            g.Host.ClickUi("Canvas/OtherAccountButton");
            g.Until(() => g.World.Find("Canvas/LoginScreen") is not null, "the log-in panel");
            Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey));
            Assert.False(g.World.Settings.HasKey(StoredKeys.LevelScore(1)));
            // The result must be in exactly one place: on the server when it was back, otherwise
            // under the held key with Anne's id.
            Assert.Equal(serverBackAtTheSwitch, ServerLevels(anne).GetArrayLength() == 1);
            Assert.Equal(!serverBackAtTheSwitch, g.World.Settings.HasKey(StoredKeys.HeldProgressPrefix + anne.Id));

            // The server works before Bram logs in, so an upload of Anne's score under his token
            // would succeed and be noticed.
            flaky.Fault = Fault.None;
            LogIn(g, bram);
            g.Until(() => g.World.Http.InFlight == 0, "Bram's start-up");
            Assert.False(g.World.Settings.HasKey(StoredKeys.LevelScore(1)));
            Assert.Equal(0, ServerLevels(bram).GetArrayLength());
            // Anne's own uploads may carry 4321; only the pairing with Bram's token is forbidden.
            lock (puts) Assert.DoesNotContain(puts, p => p.Token == bram.Token && p.Body.Contains("4321", StringComparison.Ordinal));

            // Bram logs out; Anne logs in again on the same computer
            g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
            g.Host.Step();
            g.Host.ClickUi("ServerCanvas/AccountScreen/Image/MainMenu/Button4");
            g.Host.ClickUi("ServerCanvas/AccountScreen/Image/LogOut/Box/Yes");
            g.Until(() => g.World.Find("Canvas/LoginButton") is not null, "the log-in button");
            g.Host.ClickUi("Canvas/LoginButton");
            LogIn(g, anne);
            // If the result was held, it is restored and uploaded now; if it was already sent, the
            // score comes back from the server. Both cases must end in the same state.
            g.Until(() => g.World.Settings.GetInt(StoredKeys.UploadPending) == 0, "Anne's result lands");
            Assert.Equal(4321, g.World.Settings.GetInt(StoredKeys.LevelScore(1)));
            Assert.Equal(4321, ServerLevels(anne)[0].GetProperty("score").GetInt32());
            Assert.Equal(0, ServerLevels(bram).GetArrayLength());
            Assert.False(g.World.Settings.HasKey(StoredKeys.HeldProgressPrefix + anne.Id));
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before this runs
            // and no longer uses the folder.
            Directory.Delete(folder, recursive: true);
        }
    }
}
