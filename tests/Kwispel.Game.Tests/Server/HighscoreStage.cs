using System.Numerics;
using System.Text;
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

/// <summary>Ranked players on the live server, the game scene on the map, and reading the boards and lists.</summary>
static class HighscoreStage
{
    static readonly HttpClient Client = new();

    public const string ScoreBoard = "ServerCanvas/ScoreBoard";
    public const string BoardRows = ScoreBoard + "/Image/Rows";
    public const string FriendList = "ServerCanvas/FriendsBoard";
    public const string FriendsMenu = "ServerCanvas/AccountScreen/Image/FriendsMenu";
    public const string Options = FriendsMenu + "/FriendsContainer";

    /// <summary>A player with game data, so the server ranks them; the server also keeps their friends list.</summary>
    public static LivePlayer Ranked(string name, int score, int level, int[]? friends = null, (int Level, int Score, int Stars)[]? levels = null)
    {
        var player = LiveServer.NewPlayer(name);
        var data = new
        {
            score,
            level,
            lifes = 5,
            gems = 0,
            music = 1,
            sound = 1,
            recipeID = Array.Empty<int>(),
            friendsID = friends ?? [],
            gameData = (levels ?? []).Select(l => new { lvl = l.Level, score = l.Score, stars = l.Stars }).ToArray(),
        };
        using var request = new HttpRequestMessage(HttpMethod.Put, LiveServer.Url + "/api/Players/" + player.Id + "/brimble")
        {
            Content = new StringContent(JsonSerializer.Serialize(data), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", player.Token);
        Client.Send(request).EnsureSuccessStatusCode();
        return player;
    }

    /// <summary>
    /// The game scene as a player with this friends list, once its start-up requests are answered, with the
    /// notice about the unconfirmed e-mail address out of the way.
    /// </summary>
    public static ServerGame OnMap(LivePlayer me, int[] friends, Action<World>? beforeLoad = null)
    {
        var game = new ServerGame(KwispelScenes.Game, me, beforeLoad: w =>
        {
            w.Settings.SetString(StoredKeys.FriendsId, IdList.Write(friends));
            // as on a device that has loaded this player's data: nothing of its own waits to go up
            w.Settings.SetInt(StoredKeys.Launched, 1);
            beforeLoad?.Invoke(w);
        });
        game.Until(() => game.World.Log.Recent.Any(l => l.Contains("EmailValidation = ", StringComparison.Ordinal)), "the start-up");
        Settle(game);
        game.World.FindIncludingInactive("ServerCanvas/CheckValidation/EmailValidation")?.SetActive(false);
        return game;
    }

    /// <summary>Steps until no request is on its way and the answers have been taken in.</summary>
    public static void Settle(ServerGame game)
    {
        game.Until(() => game.World.Http.InFlight == 0, "the answers");
        game.Host.Step(3);
    }

    public static void Click(ServerGame game, GameObject target)
    {
        var graphic = target.GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{target}' has nothing to click.");
        game.Host.Tap(game.World.Ui.CanvasToScreen(graphic.Rect.Centre));
    }

    /// <summary>The shown rows under a list, each as the texts of its labels in child order.</summary>
    public static List<string[]> Rows(World world, string list) =>
        Shown(world, list).Select(row => Labels(row).Select(l => l.Text).ToArray()).ToList();

    public static List<GameObject> Shown(World world, string list) =>
        world.FindIncludingInactive(list)!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject).ToList();

    public static IEnumerable<Label> Labels(GameObject row) =>
        Enumerable.Range(0, row.Transform.ChildCount).Select(i => row.Transform.GetChild(i).GameObject.GetComponent<Label>()!);

    public static string Text(World world, string path) => world.FindIncludingInactive(path)!.GetComponent<Label>()!.Text;

    /// <summary>The friend switches on offer: name and whether each is on.</summary>
    public static List<(string Name, bool On, int Id)> Offered(World world) =>
        Shown(world, Options).Where(o => o.GetComponent<Toggle>() is not null).Select(o => (o.GetComponent<Toggle>()!.Label!.Text, o.GetComponent<Toggle>()!.IsOn, o.GetComponent<VocariMetadata>()!.id)).ToList();

    public static Vector2 MapScreenPoint(World world, Vector3 at) => world.GetService<GameContext>()!.Map!.MapCamera.WorldToScreenPoint(at);
}

/// <summary>Passes requests to the real server, except that one path gets a made-up answer.</summary>
sealed class DoctoredAnswer(string path, string body) : IHttpTransport
{
    public Task<HttpAnswer> SendAsync(HttpRequest request, CancellationToken cancel) =>
        HttpRequest.PathOnly(request.Url).EndsWith(path, StringComparison.Ordinal)
            ? Task.FromResult(new HttpAnswer(200, body))
            : HttpClientTransport.Shared.SendAsync(request, cancel);
}
