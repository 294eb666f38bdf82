using Kwispel.Engine;

namespace Kwispel.Game.Scenes;

/// <summary>
/// Places in the game that still reach a removed piece through a kept reference. Each writes an error line
/// instead of failing a test; the list is meant to shrink to nothing.
/// </summary>
static class KnownRemovedUses
{
    static readonly string[] Sites =
    [
        // a square may still hold a piece removed in the same cascade; it is put in place for nothing
        "Kwispel.Game.Board.LevelManager.CheckItemsPositions",
        // a piece removed by a cascade is still told to fall or to be destroyed by a later one
        "Kwispel.Game.Board.Item.StartFalling",
        "Kwispel.Game.Board.LevelManager.DestroyItems",
    ];

    public static void Tolerate(World world)
    {
        foreach (var site in Sites) world.DestroyedUse.Tolerate(site);
    }
}
