/*
 * Checks the rules for what a special piece clears, without a scene: the effect of a colour bomb
 * by the kind it is swapped with, the kinds a blast leaves whole, and the cells a line or square
 * blast reaches. The reach tests parse a small board and compare the slots written to a span, in
 * order, as text.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class BlastRulesTests
{
    [Theory]
    [InlineData(ItemsTypes.NONE, ColourBombEffect.ClearColour)]
    [InlineData(ItemsTypes.QUESTION, ColourBombEffect.ClearColour)]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED, ColourBombEffect.TurnStriped)]
    [InlineData(ItemsTypes.VERTICAL_STRIPPED, ColourBombEffect.TurnStriped)]
    [InlineData(ItemsTypes.PACKAGE, ColourBombEffect.TurnPackage)]
    [InlineData(ItemsTypes.BOMB, ColourBombEffect.ClearAll)]
    [InlineData(ItemsTypes.INGREDIENT, ColourBombEffect.None)]
    public void A_colour_bomb_acts_on_the_kind_it_is_swapped_with(ItemsTypes with, ColourBombEffect effect) =>
        Assert.Equal(effect, BlastRules.ColourBomb(with));

    [Fact]
    public void A_blast_spares_colour_bombs_and_ingredients_only()
    {
        var spared = Enum.GetValues<ItemsTypes>().Where(k => !BlastRules.Breaks(k));
        // Compared in the order of the enum's values, so a new kind that blasts spare would fail
        // here.
        Assert.Equal([ItemsTypes.BOMB, ItemsTypes.INGREDIENT], spared);
    }

    [Theory]
    // cell, horizontal or square reach → the cells reached
    [InlineData(1, 1, "row", "0,1 1,1 2,1 3,1")]
    [InlineData(1, 1, "column", "1,0 1,1 1,2")]
    [InlineData(1, 1, "1", "0,0 1,0 2,0 0,1 1,1 2,1 0,2 1,2 2,2")]
    // at the corner only the cells on the board
    [InlineData(0, 0, "1", "0,0 1,0 0,1 1,1")]
    [InlineData(3, 2, "2", "1,0 2,0 3,0 1,1 2,1 3,1 1,2 2,2 3,2")]
    public void A_striped_blast_takes_its_row_or_column_and_a_package_the_square_around_it(int col, int row, string reach, string expected)
    {
        var model = ModelText.Parse("1234", "2341", "3412");
        // Room for the largest square asked, reach 2: (2 × 2 + 1)² = 25 cells.
        Span<int> cells = stackalloc int[25];
        int slot = model.Index(col, row);
        int n = reach switch
        {
            "row" => BlastRules.Line(model, slot, horizontal: true, cells),
            "column" => BlastRules.Line(model, slot, horizontal: false, cells),
            _ => BlastRules.Square(model, slot, int.Parse(reach), cells),
        };
        Assert.Equal(expected, ModelText.Cells(model, cells[..n]));
    }
}
