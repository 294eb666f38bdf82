using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class FallRulesTests
{
    // board before, board after the pieces have fallen
    [Theory]
    [InlineData(new[] { "1", ".", "." }, "."  + "|." + "|1")]
    [InlineData(new[] { "12", "3.", ".." }, ".." + "|1." + "|32")]
    // across a hole and onto the bottom
    [InlineData(new[] { "1", "#", "." }, "." + "|#" + "|1")]
    // a solid obstacle holds up what is above it, what is below still falls
    [InlineData(new[] { "1", "S", "2", "." }, "1" + "|S" + "|." + "|2")]
    // a hole at the bottom of a column ends it
    [InlineData(new[] { "1", ".", "#" }, "." + "|1" + "|#")]
    // a piece on a piece stays
    [InlineData(new[] { "1", "2" }, "1" + "|2")]
    public void Pieces_fall_towards_higher_rows_until_something_holds_them(string[] before, string after)
    {
        var model = ModelText.Parse(before);
        new FallRules().Collapse(model);
        Assert.Equal(after, ModelText.Pieces(model));
    }

    [Fact]
    public void The_moves_are_kept_in_the_order_made_so_the_pieces_can_follow_them()
    {
        var model = ModelText.Parse("1", "2", ".", ".");
        var falls = new FallRules();
        int n = falls.Collapse(model);
        var moves = Enumerable.Range(0, n).Select(k => falls.Move(k)).Select(m => $"{model.RowOf(m.From)}>{model.RowOf(m.To)}");
        // each pass moves every piece that can fall one cell, the lower first
        Assert.Equal("1>2 0>1 2>3 1>2", string.Join(' ', moves));
    }
}
