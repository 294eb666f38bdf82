using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class SwapLookTests
{
    // board, the dragged piece's cell and the cell it goes to → line here, line there, question in a line
    [Theory]
    [InlineData(new[] { "1211", "2122" }, 1, 1, 1, 0, "4 4 -")]
    [InlineData(new[] { "1211", "2322" }, 1, 1, 1, 0, "0 4 -")]
    // the vertical line counts before the row through the same piece
    [InlineData(new[] { ".1..", ".1..", "1211", ".1.." }, 1, 3, 1, 2, "3 0 -")]
    [InlineData(new[] { "1q11", "2122" }, 1, 1, 1, 0, "4 0 -")]
    [InlineData(new[] { "1213", "2q22" }, 1, 0, 1, 1, "4 3 q")]
    public void A_swap_looks_at_the_lines_through_both_pieces_in_their_new_cells(string[] rows, int col, int row, int toCol, int toRow, string expected)
    {
        var model = ModelText.Parse(rows);
        int from = model.Index(col, row), to = model.Index(toCol, toRow);
        model.Exchange(from, to);
        var facts = SwapRules.Look(model, here: to, there: from, handBoost: false);
        Assert.Equal(expected, $"{facts.RunHere} {facts.RunThere} {(facts.QuestionInLine ? "q" : "-")}");
    }
}
