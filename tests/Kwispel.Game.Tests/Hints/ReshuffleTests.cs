/*
 * Follows a reshuffle from the moment the search finds no move until play resumes, then checks
 * what was replaced and what stayed. Three pieces are made special before play starts; the squares
 * are then split into kept and ordinary ones, with their pieces noted for comparison. Later checks
 * are timed from the moment RegenLevel is first seen.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Hints;

public sealed class ReshuffleTests
{
    [Fact]
    public void A_board_without_a_move_says_so_fades_its_ordinary_pieces_and_refills_without_lines_keeping_the_others()
    {
        using var f = new HintFixture(5, 5, prepare: p =>
        {
            Special(p.At(1, 1), ItemsTypes.VERTICAL_STRIPPED);
            Special(p.At(4, 0), ItemsTypes.QUESTION);
            var ingredient = p.At(3, 2);
            ingredient.currentType = ingredient.debugType = ItemsTypes.INGREDIENT;
            ingredient.COLOR = PieceColours.IngredientBase + 1;
        });
        var m = f.Manager;
        // The type is stored beside the piece, since a kept piece must survive as the same object
        // and also with its kind unchanged.
        var kept = m.squaresArray.Where(s => s!.item!.currentType != ItemsTypes.NONE).ToDictionary(s => s!, s => (s!.item!, s.item!.currentType));
        var ordinary = m.squaresArray.Where(s => !kept.ContainsKey(s!)).ToDictionary(s => s!, s => s!.item!);
        Assert.Equal(3, kept.Count);

        Assert.True(f.RunUntil(() => m.GameStatus == GameState.RegenLevel, 1.2), "the search finds no move");
        double shown = f.Now;
        Assert.True(f.Banner.ActiveSelf);
        Assert.Contains(f.Host.World.Audio.History, c => c == "wrong");

        f.RunFor(0.9);
        Assert.All(ordinary, o => Assert.Same(o.Value, o.Key.item));

        // Runs up to a fixed offset from shown instead of adding up intervals, so frame rounding
        // does not accumulate.
        f.RunFor(shown + 1.05 - f.Now);
        Assert.True(m.dragBlocked);
        Assert.All(ordinary, o =>
        {
            // The square lets go of its piece first, while the piece itself still plays its fade;
            // it is destroyed by 2.1 s.
            Assert.Null(o.Key.item);
            Assert.Equal("DisAppear", o.Value.anim!.CurrentState);
        });

        // At 1.45 s the squares are still empty; the refill must follow within the next 0.1 s.
        f.RunFor(shown + 1.45 - f.Now);
        Assert.All(ordinary.Keys, s => Assert.Null(s.item));
        Assert.True(f.RunUntil(() => ordinary.Keys.All(s => s.item is not null), 0.1), "new pieces 0.5 s after the fade");
        Assert.True(f.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 0.2), "play goes on");

        Assert.Empty(m.GetMatches());
        Assert.All(ordinary, o => Assert.NotSame(o.Value, o.Key.item));
        f.RunFor(shown + 2.1 - f.Now);
        Assert.All(ordinary.Values, piece => Assert.True(piece.IsDestroyed));
        Assert.All(kept, k =>
        {
            Assert.Same(k.Value.Item1, k.Key.item);
            Assert.Equal(k.Value.Item2, k.Key.item!.currentType);
        });
    }

    static void Special(Item piece, ItemsTypes kind) => piece.currentType = piece.debugType = kind;
}
