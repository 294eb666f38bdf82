using BenchmarkDotNet.Attributes;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench;

/// <summary>
/// One frame of a level being played: with the row of boost buttons switched off, with the buttons in stock,
/// and with a boost waiting for its piece (the other buttons locked, the hint shown). The row must add no
/// allocation to the frame.
/// </summary>
[MemoryDiagnoser]
public class BoostFrameBenchmark
{
    HeadlessHost host = null!;

    public enum Row { Off, InStock, BoostActive }

    [Params(Row.Off, Row.InStock, Row.BoostActive)]
    public Row Buttons;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(KwispelScenes.Register, seed: 7);
        var world = host.World;
        KwispelScenes.OpenLevelAtStart(world, 7);
        host.LoadScene(KwispelScenes.Game);
        var manager = GameContext.Of(world).LevelManager!;
        host.RunUntil(() => manager.GameStatus == GameState.Playing && !manager.dragBlocked, 30);
        for (var type = BoostType.ExtraMoves; type < BoostType.None; type++) world.Settings.SetInt(type.StockKey(), 3);
        host.Step(5);
        if (Buttons == Row.BoostActive) manager.InGameBoosts.First(b => b!.type == BoostType.Bomb)!.ActivateBoost();
        if (Buttons == Row.Off)
        {
            world.Find("Level/Hud/Boosts")!.SetActive(false);
            world.Find("Level/Hud/BoostHint")!.SetActive(false);
        }
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
