/*
 * Pins down what the start screen does with a stored session and when server errors reach the
 * player. At start the game probes /api/RecipeIds with the stored token and asks /health for the
 * protocol; the two answers decide between continuing, logging in, retrying or going on with a
 * newer server. Tests that need real accounts use LiveServer, while those that need a particular
 * failure put a FakeServer in as transport before the scene loads. The error panel tests skip the
 * probe's outcome and pass a finished request to Api.GiveError themselves.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class SessionTests
{
    /// <summary>
    /// Find passes over inactive objects, unlike FindIncludingInactive, so false means either
    /// switched off or not there.
    /// </summary>
    static bool Shown(ServerGame g, string path) => g.World.Find(path) is not null;

    [Fact]
    public void A_valid_stored_session_offers_to_continue_and_nothing_else()
    {
        using var g = new ServerGame(KwispelScenes.Main, LiveServer.NewPlayer());
        g.Until(() => Shown(g, "Canvas/ContinueButton"), "the continue button");
        Assert.False(Shown(g, "Canvas/LoginButton") || Shown(g, "Canvas/NewGameButton") || Shown(g, "Canvas/LoadingNotify"));
    }

    [Fact]
    public void A_rejected_token_is_deleted_and_without_a_stored_password_the_log_in_buttons_show()
    {
        // Only the token is replaced; the account itself exists on the server, so the refusal can
        // come from nothing but the token.
        var player = LiveServer.NewPlayer() with { Token = "verlopen-token" };
        using var g = new ServerGame(KwispelScenes.Main, player);
        g.Until(() => Shown(g, "Canvas/LoginButton"), "the log-in buttons");
        Assert.True(Shown(g, "Canvas/NewGameButton") && Shown(g, "Canvas/ForgotPassword"));
        Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey));
        Assert.False(Shown(g, "Canvas/ErrorScreen")); // the start screen stays silent about server errors
    }

    [Fact]
    public void A_rejected_token_with_a_stored_password_logs_in_again_and_opens_the_game_without_a_press()
    {
        var player = LiveServer.NewPlayer() with { Token = "verlopen-token" };
        // The password has to be stored before the scene loads, because start-up decides there
        // whether it can log in by itself. Without it the same rejected token ends at the log-in
        // buttons, as in the test above.
        using var g = new ServerGame(KwispelScenes.Main, player, beforeLoad: w => w.Credentials.Set(Api.PasswordCredential, player.Password));
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game scene");
        Assert.NotEqual("verlopen-token", g.World.Settings.GetString(StoredKeys.SessionKey));
        Assert.Equal(player.Id, g.World.Settings.GetInt(StoredKeys.UserId));
    }

    [Fact]
    public void A_probe_that_fails_with_500_and_a_stored_password_goes_on_with_the_old_token_into_loading()
    {
        // Only the probe answers 500; other requests get 503. The game data therefore fails as
        // well, but the test needs only to see that it was asked for.
        var fake = new FakeServer(r => r.Url.EndsWith("/api/RecipeIds", StringComparison.Ordinal)
            ? (500, FakeServer.ErrorBody(500, "Kapot"))
            : (503, FakeServer.ErrorBody(503, "Even niet")));
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "oud-token"), serverUrl: "http://fake",
            beforeLoad: w =>
            {
                w.Http.Transport = fake;
                w.Credentials.Set(Api.PasswordCredential, "x");
            });
        g.Until(() => fake.Count("/api/Players/7/brimble") > 0, "the game data is asked for");
        // A 500 says nothing about the token, so the stored password must not be spent on a new
        // log-in; a 401 is what leads to that.
        Assert.Equal(0, fake.Count("/login"));
        Assert.All(fake.Sent, r => Assert.Equal("oud-token", r.BearerToken));
        // The token's value itself contains the word "token", so this catches both the value and a
        // parameter of that name in an address.
        Assert.All(fake.Sent, r => Assert.DoesNotContain("token", r.Url));
    }

    /// <summary>
    /// None of these bodies is an error record as FakeServer.ErrorBody makes them. A status other
    /// than 200 gives NoConnection; a 200 with a body that is no set list gives CheckConnection.
    /// The case "[1,2,3]" shows that being a JSON array is not enough: its elements must be sets
    /// too.
    /// </summary>
    [Theory]
    [InlineData(502, "<html><body><h1>502 Bad Gateway</h1></body></html>", Api.NoConnection)]
    [InlineData(500, "", Api.NoConnection)]
    [InlineData(0, "", Api.NoConnection)] // no server at all
    [InlineData(307, "", Api.NoConnection)] // a redirect is not followed
    // a Wi-Fi log-in portal, or anything else that is not the set list, answers 200: no "Doorgaan" on that
    [InlineData(200, "<html><head><title>Welkom op het schoolnetwerk</title></head><body><form>Log in</form></body></html>", Api.CheckConnection)]
    [InlineData(200, "", Api.CheckConnection)]
    [InlineData(200, "{}", Api.CheckConnection)]
    [InlineData(200, "[1,2,3]", Api.CheckConnection)]
    [InlineData(200, "\"ok\"", Api.CheckConnection)]
    public void A_probe_without_an_error_record_says_check_the_connection_and_offers_to_try_again(int status, string body, string said)
    {
        // A null answer plays the part of a server that cannot be reached, which is why status 0
        // is turned into null instead of being sent as a status.
        var fake = new FakeServer(_ => status == 0 ? null : (status, body));
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: "http://fake",
            beforeLoad: w => w.Http.Transport = fake);
        g.Until(() => Shown(g, "Canvas/RetryButton"), "the retry button");
        Assert.Equal(said, g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
        // The token has been neither accepted nor refused, so the screen may offer neither
        // continuing nor logging in.
        Assert.False(Shown(g, "Canvas/LoginButton") || Shown(g, "Canvas/ContinueButton"));
        g.Host.ClickUi("Canvas/RetryButton");
        // One request comes from start-up and the second from the press, so a count of 2 proves
        // that the button repeats the probe.
        g.Until(() => fake.Count("/api/RecipeIds") == 2, "asked again");
    }

    [Theory]
    // status, forced, shown, the panel's title: a word, never the code
    [InlineData(401, false, false, "")]
    [InlineData(404, false, false, "")]
    [InlineData(401, true, true, "Niet ingelogd")]
    [InlineData(500, false, true, "Serverfout")]
    [InlineData(403, false, true, "Niet toegestaan")]
    [InlineData(409, false, true, "Bestaat al")]
    [InlineData(400, false, true, "Dat klopt niet")]
    public void In_the_game_scene_server_errors_show_unless_401_or_404_without_force(int status, bool force, bool shown, string title)
    {
        // The fake transport goes in after the fixture has loaded the scene, but before the
        // request is made, so that request receives the status under test.
        using var g = new GameFixture();
        var api = g.World.Find("ApiContainer")!.GetComponent<Api>()!;
        var fake = new FakeServer(_ => (status, FakeServer.ErrorBody(status, "Dat mag niet")));
        g.World.Http.Transport = fake;
        KwispelScenes.UseServer(g.World, "http://fake");
        var request = g.World.Http.Get("http://fake/x");
        // GiveError reads the outcome of the request, so the request must be finished first; the
        // wait runs on real time because the answer arrives outside the game's frames.
        g.Host.RunUntilReal(() => request.IsDone, Api.LoadTimeout);
        api.GiveError(request, force);
        var panel = g.World.FindIncludingInactive("ServerCanvas/ErrorScreen")!;
        Assert.Equal(shown, panel.ActiveSelf);
        if (shown)
        {
            Assert.Equal(title, panel.Transform.Find("Image/error")!.GameObject.GetComponent<Label>()!.Text);
            // The title is chosen from the status, whereas this text is the server's own message
            // passed through.
            Assert.Equal("Dat mag niet", panel.Transform.Find("Image/errorText")!.GameObject.GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void On_the_start_screen_a_server_error_never_opens_the_panel_but_an_input_check_does()
    {
        var fake = new FakeServer(_ => (500, FakeServer.ErrorBody(500, "Kapot")));
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", beforeLoad: w => w.Http.Transport = fake);
        var request = g.World.Http.Get("http://fake/x");
        g.Host.RunUntilReal(() => request.IsDone, Api.LoadTimeout);
        // Even force, which makes a 401 visible in the game scene, does not open the panel here.
        g.Api.GiveError(request, force: true);
        Assert.False(Shown(g, "Canvas/ErrorScreen"));
        // This message is made by the game itself and involves no request, which is what lets it
        // through on the start screen.
        g.Api.GiveCustomError("E-mail", "Je e-mailadres is niet geschikt");
        Assert.True(Shown(g, "Canvas/ErrorScreen"));
    }

    [Fact]
    public void A_server_of_a_newer_protocol_is_named_at_start_and_the_player_may_go_on_with_it()
    {
        // Protocol 2 is above the 1 that the theory below accepts without a question. The 401 for
        // other addresses gives the probe an outcome that would be visible if it were acted on too
        // early.
        var fake = new FakeServer(r => r.Url.EndsWith("/health", StringComparison.Ordinal)
            ? (200, """{"status":"ok","version":"9.0.0","protocol":2}""")
            : (401, FakeServer.ErrorBody(401, "Geen toegang")));
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", beforeLoad: w => w.Http.Transport = fake);
        g.Until(() => Shown(g, "Canvas/GoOnButton"), "the go-on button");
        Assert.Equal(Api.NewerServer, g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
        Assert.False(Shown(g, "Canvas/LoginButton") || Shown(g, "Canvas/RetryButton"));
        // the probe sent beside the question of the protocol is not acted on: its 401 would show the log-in buttons
        g.Host.RunUntilReal(() => fake.Count("/api/RecipeIds") == 1, Api.LoadTimeout);
        // Ten more frames give the game the chance to handle the 401 after it was sent; checking
        // at once could pass merely because the answer had not been looked at.
        g.Host.Step(10);
        Assert.False(Shown(g, "Canvas/LoginButton"));

        g.Host.ClickUi("Canvas/GoOnButton");
        g.Until(() => Shown(g, "Canvas/LoginButton"), "the log-in buttons of that server");
        Assert.False(Shown(g, "Canvas/GoOnButton"));
        // Going on must not ask for the protocol again, or the player would be met by the same
        // question once more.
        Assert.Equal(1, fake.Count("/health"));
    }

    /// <summary>
    /// Only a protocol that is named and newer stops the start. A missing field, a 404 and a page
    /// that is not JSON all count as no objection.
    /// </summary>
    [Theory]
    [InlineData(200, """{"status":"ok","version":"0.9.0","protocol":1}""")]
    [InlineData(200, """{"status":"ok"}""")] // a server from before the protocol was named
    [InlineData(404, "")]
    [InlineData(200, "<html>Welkom</html>")]
    public void A_server_of_this_protocol_or_none_named_goes_straight_on_to_the_session(int status, string health)
    {
        var fake = new FakeServer(r => r.Url.EndsWith("/health", StringComparison.Ordinal)
            ? (status, health)
            : (401, FakeServer.ErrorBody(401, "Geen toegang")));
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", beforeLoad: w => w.Http.Transport = fake);
        g.Until(() => Shown(g, "Canvas/LoginButton"), "the log-in buttons");
        Assert.False(Shown(g, "Canvas/GoOnButton"));
        // The probe sent beside /health is used as it is; a second request would mean it was
        // thrown away and repeated.
        Assert.Equal(1, fake.Count("/api/RecipeIds"));
    }
}
