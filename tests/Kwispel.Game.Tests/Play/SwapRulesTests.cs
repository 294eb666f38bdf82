/*
 * Checks SwapRules.Decide as a table, without a board. Each row of Cases gives the two line
 * lengths, the two piece types and the flags, and the theory turns the returned decision into a
 * few words to compare with the row's text. A row therefore pins the whole set of words: a special
 * that is decided but not listed fails just like one that is missing.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Rules;
using static Kwispel.Game.Board.ItemsTypes;

namespace Kwispel.Game.Tests.Play;

public sealed class SwapRulesTests
{
    const ItemsTypes Striped = HORIZONTAL_STRIPPED;

    // line here, line there, dragged, other, question in a line, answered right, hand boost
    //   → "back" | "move" or "free" (hand), then the specials: d/o striped (dS, oS), bomb (dB, oB), led by the other (lead)
    public static TheoryData<int, int, ItemsTypes, ItemsTypes, bool, bool, bool, string> Cases => new()
    {
        { 0, 0, NONE, NONE, false, true, false, "back" },
        { 3, 0, NONE, NONE, false, true, false, "move" },
        { 0, 3, NONE, NONE, false, true, false, "move" },
        { 4, 0, NONE, NONE, false, true, false, "move dS" },
        { 0, 4, NONE, NONE, false, true, false, "move oS lead" },
        { 4, 4, NONE, NONE, false, true, false, "move dS oS lead" },
        { 5, 0, NONE, NONE, false, true, false, "move dB" },
        { 0, 5, NONE, NONE, false, true, false, "move oB lead" },
        { 5, 5, NONE, NONE, false, true, false, "move oB dB lead" },
        { 3, 3, NONE, NONE, false, true, false, "move" },
        { 0, 0, BOMB, NONE, false, true, false, "move" },
        { 0, 0, Striped, PACKAGE, false, true, false, "move" },
        { 0, 0, Striped, NONE, false, true, false, "back" },
        { 0, 3, INGREDIENT, NONE, false, true, false, "move" },
        { 0, 0, INGREDIENT, NONE, false, true, false, "back" },
        { 0, 0, INGREDIENT, INGREDIENT, false, true, false, "back" },
        { 0, 0, BOMB, INGREDIENT, false, true, false, "back" },
        { 3, 0, NONE, NONE, true, false, false, "back" },
        { 4, 0, NONE, NONE, true, true, false, "move dS" },
        { 0, 0, NONE, NONE, false, true, true, "free" },
        { 3, 0, NONE, NONE, false, true, true, "free" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_swap_is_kept_or_played_back_and_marks_its_specials(int here, int there, ItemsTypes dragged, ItemsTypes other,
        bool question, bool right, bool hand, string expected)
    {
        var d = SwapRules.Decide(new SwapFacts(here, there, dragged, other, question, hand), right);
        // PlayBack is looked at first, so a "back" row says nothing about CountsAsMove; "free" is
        // left for a swap that stays without counting as a move, as in both hand rows.
        var words = new List<string> { d.PlayBack ? "back" : d.CountsAsMove ? "move" : "free" };
        if (d.DraggedStriped) words.Add("dS");
        if (d.OtherStriped) words.Add("oS");
        if (d.OtherBomb) words.Add("oB");
        if (d.DraggedBomb) words.Add("dB");
        if (d.SpecialOnOther) words.Add("lead");
        Assert.Equal(Order(expected), Order(string.Join(' ', words)));
    }

    /// <summary>
    /// Sorts the words by character code, so a row may list them in any order: "move oB dB lead"
    /// and "move dB oB lead" both become "dB lead move oB".
    /// </summary>
    static string Order(string words) => string.Join(' ', words.Split(' ').Order(StringComparer.Ordinal));
}
