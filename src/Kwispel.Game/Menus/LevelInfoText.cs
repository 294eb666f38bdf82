using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>Fills a menu's level title and goal line whenever the menu opens.</summary>
public sealed class LevelInfoText : Component
{
    public Label? title;
    public Label? goal;

    protected override void OnEnable()
    {
        if (GameContext.Of(World).LevelManager is not { } m) return;
        if (title is not null) title.Text = "Level " + m.currentLevel.ToString(CultureInfo.InvariantCulture);
        if (goal is not null) goal.Text = LevelGoalText.Full(m);
    }
}
