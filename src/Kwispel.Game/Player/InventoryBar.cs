/*
 * Polls the game context each frame: the map object's active state sets the bar's opacity and
 * pointer blocking, and the life and gem counts go into whichever labels are set.
 */
using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Player;

/// <summary>Shows the lives and gems on the map screen.</summary>
public sealed class InventoryBar : Component
{
    public Label? lives;
    public Label? gems;

    GameContext? context;
    GameContext Context => context ??= GameContext.Of(World);

    protected override void Update()
    {
        // the bar belongs to the map screen
        bool onMap = Context.Map is { } map && map.GameObject.ActiveInHierarchy;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = onMap ? 1f : 0f;
            group.BlocksPointer = onMap;
        }
        // Without an inventory both labels keep their last text, the gems too, though that count
        // comes from the context.
        if (Context.Inventory is not { } init) return;
        if (lives is not null) lives.Text = init.GetLife().ToString(CultureInfo.InvariantCulture);
        if (gems is not null) gems.Text = Context.Gems.ToString(CultureInfo.InvariantCulture);
    }
}
