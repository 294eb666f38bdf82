using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Boosts;

/// <summary>The game scene opened straight into a level, with the boost buttons of its heads-up display at hand.</summary>
sealed class BoostFixture : IDisposable
{
    public BoostFixture(int level = 3, int seed = 1)
    {
        Game = new GameFixture(seed, beforeLoad: w => KwispelScenes.OpenLevelAtStart(w, level));
        Host.RunUntil(() => Manager.GameStatus == GameState.Playing && !Manager.dragBlocked, 15, $"level {level} starts");
    }

    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public LevelManager Manager => Game.Manager;

    public BoostIcon Button(BoostType type) => Manager.InGameBoosts.First(b => b!.type == type)!;

    public int Stock(BoostType type) => World.Settings.GetInt(type.StockKey());

    /// <summary>Puts boosts in stock; the buttons show it from the next frame.</summary>
    public void SetStock(BoostType type, int count)
    {
        World.Settings.SetInt(type.StockKey(), count);
        Host.Step();
    }

    public Item Piece(int col, int row) => Manager.GetSquare(col, row)!.item!;

    public void TapPiece(int col, int row) => Host.TapWorld(Manager.GetSquare(col, row)!.Transform.Position);

    /// <summary>The targeted boosts' effects still at work.</summary>
    public List<BoostAnimation> Effects() => World.FindObjectsOfType<BoostAnimation>();

    /// <summary>Runs until the move is over: the board at rest and input free again.</summary>
    public void Settle(float timeout = 20f)
    {
        Host.Step(3);
        Host.RunUntil(() => !Manager.dragBlocked && !Manager.CascadeRunning, timeout, "the board comes to rest");
    }

    public void Dispose() => Game.Dispose();
}
