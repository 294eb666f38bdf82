using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Player;

/// <summary>Shows the lives and gems on the map screen.</summary>
public sealed class InventoryBar : Component
{
    public Label? lives;
    public Label? gems;

    protected override void Update()
    {
        // the bar belongs to the map screen
        bool onMap = Kwispel.Game.Map.LevelsMap.Instance is { } map && map.GameObject.ActiveInHierarchy;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = onMap ? 1f : 0f;
            group.BlocksPointer = onMap;
        }
        if (InitScript.Instance is not { } init) return;
        if (lives is not null) lives.Text = init.GetLife().ToString(CultureInfo.InvariantCulture);
        if (gems is not null) gems.Text = InitScript.Gems.ToString(CultureInfo.InvariantCulture);
    }
}
