/*
 * Checks which special piece a match makes from its length across and down.
 */
using Kwispel.Game.Rules;
using static Kwispel.Game.Rules.SpecialShape;

namespace Kwispel.Game.Tests.Rules;

public sealed class SpecialPatternsTests
{
    /// <summary>
    /// The order of the rules shows where several fit: 5,3 is a colour bomb before a package, and
    /// 4,3 a package before a striped piece. In 4,2 the 2 adds nothing.
    /// </summary>
    [Theory]
    // across, down → the special
    [InlineData(3, 1, None)]
    [InlineData(1, 3, None)]
    [InlineData(2, 2, None)]
    [InlineData(4, 1, Striped)]
    [InlineData(1, 4, Striped)]
    [InlineData(4, 2, Striped)]
    [InlineData(0, 4, Striped)]
    [InlineData(3, 3, Package)]
    [InlineData(4, 3, Package)]
    [InlineData(3, 4, Package)]
    [InlineData(5, 1, ColourBomb)]
    [InlineData(1, 6, ColourBomb)]
    [InlineData(5, 3, ColourBomb)]
    public void A_match_makes_the_special_of_its_shape(int across, int down, SpecialShape expected) =>
        Assert.Equal(expected, SpecialPatterns.For(across, down));
}
