using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Play;

public sealed class CascadeTests
{
    [Fact]
    public void Pieces_fall_across_a_gap_in_the_board_to_the_next_cell()
    {
        using var p = new PlayFixture([
            "14234",
            "2.341",
            "00140",
            "34012"], cells: "10 10 10 10 10|10 00 10 10 10|10 10 10 10 10|10 10 10 10 10");
        var above = p.At(1, 0);
        p.At(2, 2).COLOR = 0; // row 2 now reads 0 0 0 under the hole: it clears when the cascade runs
        p.Manager.FindMatches();
        p.Settle();
        // the piece above the hole fell across it into row 2
        Assert.Same(above, p.Manager.GetSquare(1, 2)!.item);
        Assert.Null(p.Manager.GetSquare(1, 1)!.item);
    }

    [Fact]
    public void A_cell_under_a_solid_obstacle_is_filled_by_a_diagonal_slide()
    {
        using var p = new PlayFixture([
            "0.234",
            "1.340",
            "23401",
            "12012"], cells: "10 14 10 10 10|10 10 10 10 10|10 10 10 10 10|10 10 10 10 10");
        // nothing reaches (1,1) from above; a piece beside it slides down into it
        p.Manager.FindMatches();
        p.Settle();
        Assert.NotNull(p.Manager.GetSquare(1, 1)!.item);
        Assert.Equal(SquareTypes.SOLIDBLOCK, p.Manager.GetSquare(1, 0)!.type);
        Assert.Null(p.Manager.GetSquare(1, 0)!.item);
    }

    [Fact]
    public void An_ingredient_on_the_bottom_row_is_collected_one_cycle_later_with_score()
    {
        using var p = new PlayFixture([
            "01234",
            "12340",
            "2I401"], mode: 2, extra: "COLLECT COUNT 2\nCOLLECT ITEMS 1\n");
        var ingredient = p.At(1, 2);
        p.Manager.FindMatches();
        p.Settle();
        Assert.True(ingredient.IsDestroyed);
        Assert.Equal(1, p.Manager.ingrCountTarget[0]);
        Assert.True(p.Context.Score >= 10);
    }

    [Fact]
    public void A_wrong_answer_plays_the_swap_back_and_a_right_one_lets_it_stand()
    {
        using var p = new PlayFixture([
            "01034",
            "00134",
            "23401",
            "34012"], withQuestions: true);
        var question = p.At(0, 1);
        question.currentType = question.debugType = ItemsTypes.QUESTION;
        var before = p.Colours();
        p.Swipe(2, 0, 0, 1);
        p.Answer(right: false);
        p.Settle();
        Assert.Equal(before, p.Colours());
        Assert.Equal(0, p.Manager.moveID);

        p.Swipe(2, 0, 0, 1);
        p.Answer(right: true);
        p.Settle();
        Assert.True(question.IsDestroyed);
        Assert.Equal(1, p.Manager.moveID);
    }

    [Fact]
    public void After_a_wrong_answer_groups_with_a_question_piece_stay_and_their_question_pieces_change_colour()
    {
        // the swap makes a column of three (no question piece in it) and a row of three crossing it, whose
        // end is a question piece: the grouping asks before the package forms
        using var p = new PlayFixture([
            "12034",
            "00134",
            "23041",
            "34012"], withQuestions: true);
        var question = p.At(0, 1);
        question.currentType = question.debugType = ItemsTypes.QUESTION;
        p.Swipe(2, 0, 0, 1);
        p.Answer(right: false);
        p.Settle();
        // the question piece stays, in another colour; the column left over without it clears in the next
        // cycle, and after the wrong answer no package forms
        Assert.False(question.IsDestroyed);
        Assert.Same(question, p.Manager.GetSquare(0, 1)!.item);
        Assert.NotEqual(0, question.COLOR);
        Assert.DoesNotContain(p.Manager.ItemsOnBoard(), i => i.currentType == ItemsTypes.PACKAGE);
        Assert.Equal(ItemsTypes.QUESTION, question.currentType);
        Assert.Equal(1, p.Manager.moveID);
    }

    [Fact]
    public void A_spared_line_with_two_question_pieces_gives_only_its_last_one_a_new_colour()
    {
        using var p = new PlayFixture([
            "12034",
            "00134",
            "23041",
            "34012"], withQuestions: true);
        var first = p.At(0, 1);
        var second = p.At(1, 1);
        foreach (var q in new[] { first, second }) q.currentType = q.debugType = ItemsTypes.QUESTION;
        p.Swipe(2, 0, 0, 1);
        p.Answer(right: false);
        p.Settle();
        var recoloured = new[] { first, second }.Count(q => !q.IsDestroyed && q.COLOR != 0);
        Assert.Equal(1, recoloured);
        Assert.All(new[] { first, second }, q => Assert.False(q.IsDestroyed));
    }
}
