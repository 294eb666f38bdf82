using Kwispel.Game.Board;

namespace Kwispel.Game.Rules;

/// <summary>What a swap found once its two pieces had traded places.</summary>
/// <param name="RunHere">Length of the line through the dragged piece at its new cell (0 without a line).</param>
/// <param name="RunThere">Length of the line through the other piece at its new cell.</param>
public readonly record struct SwapFacts(int RunHere, int RunThere, ItemsTypes Dragged, ItemsTypes Other, bool QuestionInLine,
    bool HandBoost)
{
    public bool OneIsIngredient => Dragged == ItemsTypes.INGREDIENT || Other == ItemsTypes.INGREDIENT;
}

/// <summary>What becomes of a swap: kept or played back, counted as a move or not, and the specials it marks.</summary>
/// <param name="SpecialOnOther">The other piece leads: the grouping places specials on it rather than on the dragged one.</param>
public readonly record struct SwapDecision(bool PlayBack, bool CountsAsMove, bool DraggedStriped, bool OtherStriped,
    bool DraggedBomb, bool OtherBomb, bool SpecialOnOther);

/// <summary>The rules that decide a swap, apart from the board that plays it.</summary>
public static class SwapRules
{
    /// <summary>
    /// What a swap finds once its two pieces have traded places on the board model: the line through the dragged
    /// piece in its new cell <paramref name="here"/>, the one through the other piece in <paramref name="there"/>,
    /// their kinds and whether a question piece is in one of the lines.
    /// </summary>
    public static SwapFacts Look(BoardModel b, int here, int there, bool handBoost)
    {
        Span<int> run = stackalloc int[b.Cols + b.Rows + 1];
        int a = LineRules.Through(b, here, run);
        bool question = AnyQuestion(b, run[..a]);
        int c = LineRules.Through(b, there, run);
        question |= AnyQuestion(b, run[..c]);
        return new SwapFacts(a, c, b.Kind[here], b.Kind[there], question, handBoost);
    }

    static bool AnyQuestion(BoardModel b, ReadOnlySpan<int> run)
    {
        foreach (int i in run)
            if (b.Kind[i] == ItemsTypes.QUESTION) return true;
        return false;
    }

    /// <summary>The weight of the swap: both lines, plus one for a colour bomb, plus one for two special pieces.</summary>
    public static int Weight(in SwapFacts f)
    {
        int weight = f.RunHere + f.RunThere;
        if ((f.Dragged == ItemsTypes.BOMB && f.Other != ItemsTypes.INGREDIENT)
            || (f.Other == ItemsTypes.BOMB && f.Dragged != ItemsTypes.INGREDIENT)) weight++;
        if (f.Dragged != ItemsTypes.NONE)
        {
            if (f.Other != ItemsTypes.NONE) weight++;
            if (f.Dragged == ItemsTypes.INGREDIENT && f.Other == ItemsTypes.INGREDIENT) weight = 0;
        }
        return weight;
    }

    /// <param name="questionRight">The answer to the question the swap asked; only read when a question piece is in a line.</param>
    public static SwapDecision Decide(in SwapFacts f, bool questionRight)
    {
        int a = f.RunHere, b = f.RunThere;
        int weight = Weight(f);
        bool playBack = (weight <= 0 && b <= 0 && !f.HandBoost)
            || (f.OneIsIngredient && weight + b < 3)
            || (f.QuestionInLine && !questionRight);
        if (playBack) return new SwapDecision(PlayBack: true, CountsAsMove: false, false, false, false, false, false);

        // the dragged piece's own line of four or more, and none of four across the other: the special is the dragged piece's
        bool draggedLeads = a > 3 && b < 4;
        bool draggedStriped = false, otherStriped = false, draggedBomb = false, otherBomb = false, onOther = false;
        if (a == 4 || b == 4)
        {
            if (draggedLeads) draggedStriped = true;
            else
            {
                onOther = true;
                otherStriped = true;
                draggedStriped = a == 4;
            }
        }
        if (weight >= 5)
        {
            if (draggedLeads) draggedBomb = a >= 5;
            else if (b >= 5)
            {
                onOther = true;
                otherBomb = true;
                draggedBomb = a >= 5;
            }
        }
        return new SwapDecision(false, !f.HandBoost, draggedStriped, otherStriped, draggedBomb, otherBomb, onOther);
    }
}
