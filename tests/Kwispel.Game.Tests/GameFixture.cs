using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Map;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests;

/// <summary>The whole game scene on a headless host, with a few ways in that a player would use.</summary>
sealed class GameFixture : IDisposable
{
    public GameFixture(int seed = 1, string? dataFolder = null, Action<World>? beforeLoad = null, IWallClock? wallClock = null,
        bool developerMode = false)
    {
        Host = new HeadlessHost(KwispelScenes.Register, seed, dataFolder: dataFolder, wallClock: wallClock, developerMode: developerMode);
        beforeLoad?.Invoke(Host.World);
        Host.LoadScene(KwispelScenes.Game);
        Host.Step(3);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    /// <summary>This game's own context; the ambient statics may name another test's game.</summary>
    public GameContext Context => GameContext.Of(World);
    public LevelManager Manager => Context.LevelManager!;
    public LevelsMap Map => Context.Map!;

    public GameObject Menu(string name) => World.FindIncludingInactive("CanvasGlobal/" + name)!;
    public GameObject SaveArea(string name) => World.FindIncludingInactive("Canvas/Total_Area/Save_Area/" + name)!;

    /// <summary>Taps a level's marker on the map as a player would.</summary>
    public void TapMarker(int level)
    {
        var marker = Map.GetMarker(level) ?? throw new InvalidOperationException($"No marker for level {level}.");
        Host.Tap(Map.MapCamera.WorldToScreenPoint(marker.Transform.Position));
    }

    /// <summary>From the map into a level's play: tap, Play, and wait until the board is ready.</summary>
    public void PlayLevel(int level)
    {
        TapMarker(level);
        Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        Host.RunUntil(() => Manager.GameStatus == GameState.Playing && !Manager.dragBlocked, 15, $"level {level} starts");
    }

    public Vector3 FieldPosition => Manager.GameField!.LocalPosition;

    public void Dispose() => Host.Dispose();
}
