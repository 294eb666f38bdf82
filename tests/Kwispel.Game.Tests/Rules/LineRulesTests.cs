using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class LineRulesTests
{
    // board, then every run found in scan order as "col,row" lists joined by " | "
    public static TheoryData<string[], string> Boards => new()
    {
        { ["111", "234", "345"], "0,0 1,0 2,0" },
        // from the left: the row through (0,1); the column through (1,1) is found from its top, the crossing piece in both
        { [".1..", "1111", ".1.."], "0,1 1,1 2,1 3,1 | 1,0 1,1 1,2" },
        // an L: two runs sharing the corner, the column first; a run lists its cell, then up or left, then down or right
        { ["1..", "1..", "111"], "0,0 0,1 0,2 | 1,2 0,2 2,2" },
        // a hole, a colour bomb, an ingredient, a piece being destroyed and an empty cell each break a line
        { ["11#11", "22B22", "33I33", "4d44.", "55.55"], "" },
        // a wired piece and special pieces are in lines
        { ["1w1", "hvq", "323"], "0,0 1,0 2,0 | 1,1 0,1 2,1" },
        // two of a colour are no line
        { ["11", "22"], "" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_run_is_found_once_in_scan_order(string[] rows, string expected)
    {
        var model = ModelText.Parse(rows);
        var lines = new LineRules();
        int n = lines.FindAll(model);
        var found = Enumerable.Range(0, n).Select(k => ModelText.Cells(model, lines.Run(k)));
        Assert.Equal(expected, string.Join(" | ", found));
        Assert.Equal(n > 0, LineRules.AnyRun(model));
    }

    [Theory]
    [InlineData(FindSeparating.NONE, 3, "0,0 0,1 0,2 | 1,1 0,1 2,1 3,1")]
    [InlineData(FindSeparating.HORIZONTAL, 3, "0,1 1,1 2,1 3,1")]
    [InlineData(FindSeparating.VERTICAL, 3, "0,0 0,1 0,2")]
    [InlineData(FindSeparating.NONE, 4, "1,1 0,1 2,1 3,1")]
    [InlineData(FindSeparating.NONE, 5, "")]
    public void A_direction_and_a_length_may_be_asked(FindSeparating separating, int matches, string expected)
    {
        var model = ModelText.Parse("1...", "1111", "1...");
        var lines = new LineRules();
        int n = lines.FindAll(model, separating, matches);
        Assert.Equal(expected, string.Join(" | ", Enumerable.Range(0, n).Select(k => ModelText.Cells(model, lines.Run(k)))));
    }

    [Theory]
    [InlineData(1, 1, "1,1 1,0 1,2")]
    [InlineData(2, 1, "2,1 1,1 0,1")]
    [InlineData(0, 0, "")]
    [InlineData(0, 2, "")]
    public void The_run_through_a_cell_is_vertical_when_there_is_one_else_horizontal(int col, int row, string expected)
    {
        var model = ModelText.Parse(".1.", "111", ".12");
        Span<int> run = stackalloc int[8];
        int n = LineRules.Through(model, model.Index(col, row), run);
        Assert.Equal(expected, ModelText.Cells(model, run[..n]));
    }

    [Fact]
    public void A_piece_standing_in_two_cells_counts_once_in_a_line()
    {
        // the middle piece of the row also stands in the cell to its right: no line of three pieces
        var model = ModelText.Parse("1111", "2323");
        model.PieceId[model.Index(2, 0)] = model.Index(1, 0);
        model.PiecesUnique = false;
        var lines = new LineRules();
        Assert.Equal(0, lines.FindAll(model));
        model.PiecesUnique = true;
        Assert.Equal(1, lines.FindAll(model));
    }

    [Fact]
    public void A_swap_moves_pieces_between_cells_and_the_lines_follow()
    {
        var model = ModelText.Parse("112", "223");
        var lines = new LineRules();
        Assert.Equal(0, lines.FindAll(model));
        model.Exchange(model.Index(2, 0), model.Index(2, 1));
        Assert.Equal(1, lines.FindAll(model));
        Assert.Equal("0,1 1,1 2,1", ModelText.Cells(model, lines.Run(0)));
    }
}
