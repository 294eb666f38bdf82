using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Menus;

/// <summary>The two marks of the failure menus: mark 1 for the level's goal, mark 2 for its first star.</summary>
public static class TargetMarks
{
    public static (bool Goal, bool Star) Of(LevelManager m)
    {
        bool star = GameContext.Of(m.World).Score >= m.star1;
        bool goal = m.target switch
        {
            Target.COLLECT or Target.INGREDIENT => m.ingrCountTarget[0] <= 0 && m.ingrCountTarget[1] < 1,
            Target.BLOCKS => m.TargetBlocks < 1,
            _ => star,
        };
        return (goal, star);
    }

    /// <summary>Shows the check of mark n under a path prefix ("Image/") and hides its cross, or the other way round.</summary>
    public static void Set(Transform menu, string under, int n, bool check)
    {
        menu.Find(under + "TargetCheck" + n)?.GameObject.SetActive(check);
        menu.Find(under + "TargetUnCheck" + n)?.GameObject.SetActive(!check);
    }
}
