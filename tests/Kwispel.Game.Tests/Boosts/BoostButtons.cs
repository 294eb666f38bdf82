using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Tests.Boosts;

static class BoostButtons
{
    /// <summary>Makes a bare button of a kind the active boost, as a tap on it would on a board without a heads-up display.</summary>
    public static BoostIcon Activate(LevelManager manager, BoostType type)
    {
        var world = manager.World;
        BoostIcon? icon = null;
        world.Build(() =>
        {
            icon = world.Create("Boost" + type).AddComponent<BoostIcon>();
            icon.type = type;
        });
        manager.ActivatedBoost = icon;
        return icon!;
    }
}
