using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class AppearRulesTests
{
    const int N = AppearRules.None;

    [Theory]
    // colours, except, left, right, below → the colours a new piece may take
    [InlineData(4, N, N, N, N, "0 1 2 3")]
    [InlineData(4, 2, N, N, N, "0 1 3")]
    [InlineData(4, N, 0, 1, 3, "2")]
    [InlineData(3, 0, 1, 2, N, "")]
    // a neighbour's colour beyond the level's colours takes nothing away
    [InlineData(2, N, 5, 555, 1001, "0 1")]
    public void A_new_piece_avoids_its_neighbours_colours(int colours, int except, int left, int right, int below, string expected)
    {
        Span<int> allowed = stackalloc int[colours];
        int n = AppearRules.Colours(colours, except, left, right, below, allowed);
        Assert.Equal(expected, string.Join(' ', allowed[..n].ToArray()));
    }
}
