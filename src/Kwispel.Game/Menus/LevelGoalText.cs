/*
 * Turns the level manager's target and limit fields into Dutch sentences. Goal and Limit each give
 * a fragment, and Full joins them with a full stop, as in "Haal 500 punten in 20 zetten."
 */
using System.Globalization;
using Kwispel.Game.Board;

namespace Kwispel.Game.Menus;

/// <summary>A level's goal and limit in plain Dutch, for the pre-level menu and the goal banner.</summary>
public static class LevelGoalText
{
    /// <summary>
    /// Indexed by the collect item's value minus one, so the order must follow that enum.
    /// </summary>
    static readonly string[] ColourNames = ["rode rondjes", "oranje vierkantjes", "gele sterren", "groene driehoeken", "blauwe ruitjes", "paarse zeshoeken"];

    public static string Goal(LevelManager m)
    {
        string n(int v) => v.ToString(CultureInfo.InvariantCulture);
        switch (m.target)
        {
            case Target.COLLECT:
                var parts = new List<string>();
                for (int i = 0; i < 2; i++)
                {
                    // Value 0 gives -1 and is skipped, as is a count of zero. Value 1 with 10 and
                    // value 3 with 5 read "Verzamel 10 rode rondjes en 5 gele sterren"; beyond the
                    // six names it says "stukjes".
                    int colour = (int)m.collectItems[i] - 1;
                    if (colour < 0 || m.ingrCountTarget[i] <= 0) continue;
                    parts.Add($"{n(m.ingrCountTarget[i])} {(colour < ColourNames.Length ? ColourNames[colour] : "stukjes")}");
                }
                return "Verzamel " + string.Join(" en ", parts);
            case Target.INGREDIENT:
                // Adds up all positive counts, without telling the kinds apart.
                int total = m.ingrCountTarget.Where(c => c > 0).Sum();
                return total == 1 ? "Breng 1 ingrediënt naar beneden" : $"Breng {n(total)} ingrediënten naar beneden";
            case Target.BLOCKS:
                // the blocks the player sees; a double block is one block that takes two hits
                var (blocks, doubles) = BlocksInFile(m);
                string all = blocks == 1 ? "Breek het blok" : $"Breek alle {n(blocks)} blokken";
                return doubles == 0 ? all : $"{all} ({n(doubles)} {(doubles == 1 ? "dubbel" : "dubbele")})";
            default:
                return $"Haal {n(m.star1)} punten";
        }
    }

    public static string Limit(LevelManager m) =>
        m.limitType == LIMIT.TIME ? $"binnen {m.Limit.ToString(CultureInfo.InvariantCulture)} seconden" : $"in {m.Limit.ToString(CultureInfo.InvariantCulture)} zetten";

    public static string Full(LevelManager m) => $"{Goal(m)} {Limit(m)}.";

    /// <summary>
    /// A double block is in both counts: three single and two double give (5, 2), or "Breek alle 5
    /// blokken (2 dubbele)".
    /// </summary>
    static (int Blocks, int Doubles) BlocksInFile(LevelManager m) =>
        (m.levelSquaresFile.Count(c => c.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK),
         m.levelSquaresFile.Count(c => c.block == SquareTypes.DOUBLEBLOCK));
}
