/*
 * Feeds the game malformed, out-of-range and misdirecting answers and checks what it stores, shows
 * and logs. The first tests replace the transport with a FakeServer that maps a request to a
 * status and body; the later ones use a HostileServer on a real socket, so that redirects and raw
 * headers pass through the actual HTTP client. Every test starts the main scene, waits for the
 * button that marks the outcome, and then inspects settings, log or recorded requests.
 */
using Kwispel.Engine;
using Kwispel.Engine.Tests;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

/// <summary>Answers a real server never gives: the game takes only what has the expected shape and limits.</summary>
public sealed class HostileAnswerTests
{
    /// <summary>
    /// The one set on offer has id 1, which is why the list [1,-4] in the game data ends up as [1].
    /// </summary>
    const string Sets = """[{"vocariId":1,"name":"Rekenen","id":1}]""";

    [Theory]
    [InlineData("<html><body>Welkom op het schoolnetwerk. Log eerst in.</body></html>")]
    [InlineData("{}")]
    [InlineData("""{"id":"","userId":4}""")]
    [InlineData("""{"id":"t0k3n","userId":0}""")]
    [InlineData("""[{"id":"t0k3n","userId":4}]""")]
    public void A_log_in_answered_200_without_a_token_and_a_user_is_refused_and_stores_nothing(string body)
    {
        // The bodies are no JSON, an object without fields, an empty token, a user id of 0, and an
        // array around an otherwise good answer. Requests other than the log-in get 401.
        var fake = new FakeServer(r => r.Url.EndsWith("/login", StringComparison.Ordinal) ? (200, body) : (401, FakeServer.ErrorBody(401, "Geen toegang")));
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: "http://fake", beforeLoad: w => w.Http.Transport = fake);
        g.Until(() => g.World.Find("Canvas/LoginButton") is not null, "the log-in button");
        g.Host.ClickUi("Canvas/LoginButton");
        g.World.Find("Canvas/LoginScreen/Image/userName")!.GetComponent<InputField>()!.Text = "ans";
        g.World.Find("Canvas/LoginScreen/Image/userPass")!.GetComponent<InputField>()!.Text = "Geheim-123";
        g.Host.ClickUi("Canvas/LoginScreen/Image/Login");
        // Both conditions are needed: nothing is in flight before the request leaves either, so
        // the count shows that it was sent.
        g.Until(() => fake.Count("/login") == 1 && g.World.Http.InFlight == 0, "the log-in answer");
        // Gives a wrongly accepted log-in time to store its key or ask for game data before the
        // absences are checked.
        g.Host.RunFor(1f);

        Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey));
        Assert.Null(g.World.Find("Canvas/Loading"));
        Assert.Equal(0, fake.Count("/brimble"));
        Assert.Equal(KwispelScenes.Main, g.World.ActiveScene);
    }

    [Fact]
    public void Absurd_game_data_from_a_server_is_held_to_the_servers_own_limits_with_a_log_line()
    {
        // Each bad value sits beside good ones, and level 3 is a valid result after the refused
        // ones, so the test shows that one bad entry does not discard the rest.
        const string data = """
            {"gems":-5,"lifes":-1,"music":1,"sound":1,"score":-100,"level":100000,"amountQuestions":-2,"recipeID":[1,-4],"friendsID":[],
             "gameData":[{"lvl":1,"score":500,"stars":99},{"lvl":100000,"score":10,"stars":1},{"lvl":2,"score":-3,"stars":2},
                         {"lvl":3,"score":300,"stars":2}]}
            """;
        // The set list and the game data are answered so that the start-up reaches the continue
        // button; everything else is 404.
        var fake = new FakeServer(r =>
            r.Url.EndsWith("/api/RecipeIds", StringComparison.Ordinal) ? (200, Sets)
            : r.Method == "GET" && r.Url.EndsWith("/brimble", StringComparison.Ordinal) ? (200, data)
            : (404, FakeServer.ErrorBody(404, "Niet gevonden")));
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: "http://fake",
            beforeLoad: w => w.Http.Transport = fake);
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the continue button");
        g.Host.ClickUi("Canvas/ContinueButton");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the map");

        var s = g.World.Settings;
        // Negative amounts are raised to 0, where a level result outside the limits is dropped as
        // a whole.
        Assert.Equal((0, 0, 0), (s.GetInt(StoredKeys.Gems), s.GetInt(StoredKeys.TotalScore), s.GetInt(StoredKeys.AmountQuestions)));
        Assert.Equal(0, g.Context.Gems);
        // Level 100000 is brought down to the highest level, 150.
        Assert.Equal(150, s.GetInt(StoredKeys.ReachedLevel));
        Assert.Equal("[1]", s.GetString(StoredKeys.VocariId));
        // the 99-star and negative-score results are refused, level 100000 is none, level 3 is as sent
        Assert.False(s.HasKey(StoredKeys.LevelStars(1)) || s.HasKey(StoredKeys.LevelScore(2)) || s.HasKey(StoredKeys.LevelStars(100000)));
        Assert.Equal((2, 300), (s.GetInt(StoredKeys.LevelStars(3)), s.GetInt(StoredKeys.LevelScore(3))));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("gems -5; 0 is used", StringComparison.Ordinal));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("level 1 with score 500 and 99 stars", StringComparison.Ordinal));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("level 100000; kept within 0 to 150", StringComparison.Ordinal));
    }

    // ---- over real sockets ---------------------------------------------------------------------------
    // the hostile server answers one request per connection: it says so, or a reused connection could fail a request

    [Fact]
    public void The_stored_password_is_not_repeated_to_where_a_redirect_of_the_re_login_points()
    {
        // Answers 200 to whatever arrives, so a followed redirect would be recorded here and not
        // merely fail.
        using var elsewhere = new HostileServer((_, _, s) => HostileServer.Write(s, "HTTP/1.1 200 OK\nConnection: close\nContent-Length: 2\n", "{}"));
        // The 401 on the set list marks the session as expired and leads to a new log-in; any
        // other path is redirected to the second server. Status 307 asks a client to repeat the
        // same method and body, which for a log-in includes the password.
        using var server = new HostileServer((_, request, s) => HostileServer.PathOf(request) switch
        {
            "/api/RecipeIds" => HostileServer.Write(s, "HTTP/1.1 401 Unauthorized\nConnection: close\nContent-Type: application/json\nContent-Length: "
                + FakeServer.ErrorBody(401, "Geen toegang").Length + "\n", FakeServer.ErrorBody(401, "Geen toegang")),
            _ => HostileServer.Write(s, $"HTTP/1.1 307 Temporary Redirect\nConnection: close\nLocation: {elsewhere.Url}/api/Players/login\nContent-Length: 0\n"),
        });
        // The password is stored before the scene loads, so the start-up has one to log in again
        // with.
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "Geheim-123", "verlopen"), serverUrl: server.Url,
            beforeLoad: w => w.Credentials.Set(Api.PasswordCredential, "Geheim-123"));
        g.Until(() => g.World.Find("Canvas/LoginButton") is not null, "the log-in buttons after a failed re-login");

        // Shows that the re-login was really sent; without this, the empty list below would prove
        // nothing.
        Assert.Contains(server.Requests, r => r.StartsWith("POST /api/Players/login", StringComparison.Ordinal));
        Assert.Empty(elsewhere.Requests);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("answered 307, a redirect", StringComparison.Ordinal));
        // The expired session is cleared too, so the player has to log in by hand.
        Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey));
    }

    [Fact]
    public void A_wifi_portal_answering_every_address_with_its_page_gets_no_continue_but_the_advice_to_check_the_connection()
    {
        const string page = "<!DOCTYPE html><html><body><h1>Schoolnetwerk</h1><form>Log in om verder te gaan</form></body></html>";
        // The request is ignored, so the probe for the set list gets a 200 with HTML. The page is
        // plain ASCII, so its length in characters equals the Content-Length in bytes.
        using var portal = new HostileServer((_, _, s) =>
            HostileServer.Write(s, $"HTTP/1.1 200 OK\nConnection: close\nContent-Type: text/html\nContent-Length: {page.Length}\n", page));
        using var g = new ServerGame(KwispelScenes.Main, new LivePlayer(7, "ans", "a@b.nl", "x", "token"), serverUrl: portal.Url);
        g.Until(() => g.World.Find("Canvas/RetryButton") is not null, "the retry button");

        // Status 200 alone does not count as a working session: the body must be a set list,
        // otherwise the player gets the advice and a retry button.
        Assert.Equal(Api.CheckConnection, g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
        Assert.Null(g.World.Find("Canvas/ContinueButton"));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Session probe: the answer is no set list", StringComparison.Ordinal));
    }
}
