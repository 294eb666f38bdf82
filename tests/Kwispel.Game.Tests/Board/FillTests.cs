/*
 * These tests pin down which colour, kind and state a new piece receives. Some lay a board with
 * hand-placed pieces and redraw a single one, others call GenerateNewItems or GenItem and step the
 * host so that the pieces settle their kind, and the last two run the whole opening through Start.
 * Cell texts such as 13 set up wired neighbours, and the fixture's fixed seed makes the sampled
 * results repeatable.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Board;

public sealed class FillTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no board or random state carries over
    /// between them.
    /// </summary>
    readonly BoardFixture f = new(seed: 5);
    LevelManager M => f.Manager;

    public void Dispose() => f.Dispose();

    /// <summary>Redraws the colour of the piece at (col, row) many times and collects what came out.</summary>
    HashSet<int> Draws(int col, int row, int times = 200)
    {
        // GenColor changes only this piece, so every draw sees the same neighbours. The set tells
        // which colours can come out, not how often.
        var seen = new HashSet<int>();
        var item = f.At(col, row);
        for (int i = 0; i < times; i++)
        {
            item.GenColor();
            seen.Add(item.COLOR);
        }
        return seen;
    }

    [Fact]
    public void A_new_colour_avoids_the_left_neighbour_from_column_two_on_the_right_one_and_the_one_below()
    {
        // The piece's own colour is not ruled out: (2,1) starts as 0 and may draw 0 again, and
        // (1,0) starts as 2 and may draw 2 again.
        f.Lay(BoardFixture.Level(BoardFixture.Plain(5, 3), colours: 5));
        f.Pieces("02...", ".103.", "..4..");
        // (2,1): left 1 (column 2 looks left), right 3, below 4
        Assert.Equal([0, 2], Draws(2, 1).Order());
        // (1,0) in column 1 never looks left at the 0; only the 1 below it is avoided
        Assert.Equal([0, 2, 3, 4], Draws(1, 0).Order());
    }

    [Fact]
    public void With_every_colour_ruled_out_the_draw_falls_back_to_all_colours()
    {
        // Left 0, right 2 and below 1 use up all three colours, so the avoiding draw has nothing
        // left to choose from.
        f.Lay(BoardFixture.Level(BoardFixture.Plain(5, 3), colours: 3));
        f.Pieces(".....", ".002.", "..1..");
        Assert.Equal([0, 1, 2], Draws(2, 1, 400).Order());
    }

    [Fact]
    public void A_wired_neighbour_is_not_avoided_to_the_right_or_below()
    {
        // Code 13 wires the cells to the right of and below (2,0). If their colours 0 and 1
        // counted, only 2 could come out.
        f.Lay(BoardFixture.Level(["10 10 10 13 10", "10 10 13 10 10"], colours: 3));
        f.Pieces("..20.", "..1..");
        Assert.Equal([0, 1, 2], Draws(2, 0, 400).Order());
    }

    [Fact]
    public void A_piece_given_a_kind_before_it_starts_stands_still_and_is_no_question()
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(3, 3), limit: "1/60"));
        // At probability 1 an ordinary new piece would turn into a question, so the kind given in
        // advance has to win.
        M.questionProbability = 1f;
        var square = M.GetSquare(1, 1)!;
        var piece = square.GenItem(true)!;
        // Kind and colour are set before the first step, because the piece works out what it is
        // while the host steps.
        piece.nextType = ItemsTypes.PACKAGE;
        piece.SetColor(2);
        f.Host.Step(2);
        Assert.Equal(ItemsTypes.PACKAGE, piece.currentType);
        Assert.False(piece.falling);
        Assert.Equal(square.Transform.Position.X, piece.Transform.Position.X, 3);
        Assert.Null(piece.Transform.Find("5sec"));
        Assert.Equal(Sprites.Package(2), piece.sprRenderer!.Sprite);
    }

    [Theory]
    [InlineData("3", "1", 1)]
    [InlineData("3", "2", 2)] // the second ingredient asked for in the first slot
    [InlineData("0/3", "0/1", 1)] // the first ingredient asked for in the second slot
    public void Every_new_piece_above_the_bottom_row_becomes_the_ingredient_the_goal_asks_for_while_more_are_still_needed(
        string counts, string items, int kind)
    {
        // Counts and items pair up by slot: 0/3 with 0/1 asks for three of ingredient 1 through
        // the second slot alone.
        f.Lay(BoardFixture.Level(BoardFixture.Plain(4, 4), mode: 2, limit: "0/1", extra: $"COLLECT COUNT {counts}\nCOLLECT ITEMS {items}\n"));
        M.GenerateNewItems(false);
        f.Host.Step(2);
        var ingredients = M.ItemsOnBoard().Where(i => i.currentType == ItemsTypes.INGREDIENT).ToList();
        // Twelve pieces lie above the bottom row but only three are needed, so the conversion must
        // stop once the goal is covered.
        Assert.Equal(3, ingredients.Count);
        Assert.All(ingredients, i =>
        {
            Assert.Equal(PieceColours.IngredientBase + kind, i.COLOR);
            Assert.NotEqual(3, i.square!.row);
            Assert.Equal("ingredient_100" + kind, i.GameObject.Name);
            Assert.Equal(Sprites.Ingredient(kind - 1), i.sprRenderer!.Sprite);
        });
        // The bottom row keeps ordinary colours, 0 to 3 with the fixture's default of four.
        Assert.All(M.ItemsOnBoard().Where(i => i.square!.row == 3), i => Assert.InRange(i.COLOR, 0, 3));
        // the last row carries the exits for ingredients
        Assert.NotNull(M.GetSquare(0, 3)!.Transform.Find("arrow_ingredients(Clone)"));
    }

    [Fact]
    public void Question_pieces_appear_at_their_rate_and_never_as_ingredients()
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(9, 9)));
        M.questionProbability = 0.3f;
        M.GenerateNewItems(false);
        f.Host.RunFor(1f);
        var pieces = M.ItemsOnBoard().ToList();
        int questions = pieces.Count(p => p.currentType == ItemsTypes.QUESTION);
        // 81 pieces at 0.3 give about 24 questions; the wide range allows for chance.
        Assert.InRange(questions, 10, 40);
        Assert.All(pieces.Where(p => p.currentType == ItemsTypes.QUESTION), p => Assert.Equal(Sprites.Question(p.COLOR), p.sprRenderer!.Sprite));
        Assert.All(pieces, p => Assert.True(p.appeared));
    }

    [Fact]
    public void The_first_fill_leaves_no_line_of_three_even_with_three_colours()
    {
        // With three colours the neighbours can rule out every one and the draw falls back to all
        // of them, so a line could arise; the check is on the board as Start leaves it.
        for (int seed = 0; seed < 3; seed++)
        {
            using var g = new BoardFixture(seed);
            g.Start(BoardFixture.Level(BoardFixture.Plain(9, 9), colours: 3));
            Assert.Empty(g.Manager.GetMatches());
            Assert.Equal(81, g.Manager.ItemsOnBoard().Count());
        }
    }

    [Fact]
    public void A_neighbour_that_has_not_drawn_its_colour_yet_rules_nothing_out()
    {
        // all pieces of a first fill draw in the same frame; if an undrawn neighbour counted as colour 0,
        // colour 0 would hardly appear
        f.Start(BoardFixture.Level(BoardFixture.Plain(9, 9), colours: 3));
        // An even share would be 27 of 81, so 15 leaves room for chance. A colour that is absent
        // counts as 0 and fails.
        var counts = M.ItemsOnBoard().GroupBy(i => i.COLOR).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(Enumerable.Range(0, 3), c => Assert.True(counts.GetValueOrDefault(c) >= 15, $"colour {c}: {counts.GetValueOrDefault(c)} of 81"));
    }
}
