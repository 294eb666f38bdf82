using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class MoveRulesTests
{
    // board, colour → the first cell a piece of it can be moved into, and the move as the hint shows it:
    // the piece to move, its direction (up is +1), straight or middle, the three pieces
    [Theory]
    [InlineData(new[] { "1132", "3312" }, 1, "2,0 from 2,1 up straight: 2,1 1,0 0,0")]
    [InlineData(new[] { "2322", "1211" }, 1, "1,1 from 0,1 right straight: 0,1 2,1 3,1")]
    // the middle of a line: both neighbours across and one from above or below
    [InlineData(new[] { "212", "323" }, 2, "1,0 from 1,1 up middle: 1,1 0,0 2,0")]
    // a wired piece does not move
    [InlineData(new[] { "1132", "33w2" }, 1, "none")]
    [InlineData(new[] { "2312", "1233" }, 4, "none")]
    public void The_first_move_is_found_and_shown_as_its_pieces(string[] rows, int colour, string expected)
    {
        var model = ModelText.Parse(rows);
        var found = new MoveRules().Locate(model, colours: 6);
        string text = "none";
        for (int col = 0; col < model.Cols && text == "none"; col++)
            for (int row = 0; row < model.Rows && text == "none"; row++)
                if (MoveRules.Explain(model, colour, col, row) is { } hint)
                    text = $"{col},{row} from {Cell(model, hint.Tip)} {Direction(hint)} {(hint.Middle ? "middle" : "straight")}: "
                        + $"{Cell(model, hint.First)} {Cell(model, hint.Second)} {Cell(model, hint.Third)}";
        Assert.Equal(expected, text);
        if (found is { } f && f.Colour == colour) Assert.StartsWith($"{f.Col},{f.Row} ", text);
    }

    static string Cell(BoardModel b, int slot) => $"{b.ColOf(slot)},{b.RowOf(slot)}";

    static string Direction(MoveRules.Hint h) => (h.Dx, h.Dy) switch { (1, 0) => "right", (-1, 0) => "left", (0, 1) => "up", _ => "down" };
}
