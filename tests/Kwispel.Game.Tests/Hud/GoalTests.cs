/*
 * Covers the goal display of a level and the counting of pieces towards it. Each test starts from
 * level 1 and overwrites the manager's goal fields, because the goal under test need not be the
 * level's own. InitTargets then lays out the icons, while CheckCollectedTarget counts a piece and
 * sends a flying copy to its icon. The last test follows that copy until it lands and the win
 * begins.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Hud;

public sealed class GoalTests : IDisposable
{
    readonly GameFixture g = new();

    public GoalTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    LevelManager M => g.Manager;
    /// <summary>
    /// Icons are numbered from 1, while the goal arrays start at 0: Ingr(1) shows entry 0 of
    /// ingrCountTarget.
    /// </summary>
    Transform Ingr(int n) => M.ingrObject!.Transform.Find("Ingr" + n)!;
    string Icon(int n) => Ingr(n).GameObject.GetComponent<Image>()!.Sprite;

    [Theory]
    // target, entries, counts → counts after, icon 1 shown at x, icon 2 shown at x (NaN: hidden)
    [InlineData(Target.COLLECT, 3, 3, 10, 10, 20, 0, 0f, float.NaN)]        // the same colour twice is one goal
    [InlineData(Target.COLLECT, 1, 2, 5, 7, 5, 7, -105.2f, 33.5f)]
    [InlineData(Target.COLLECT, 1, 2, 0, 4, 0, 4, float.NaN, 0f)]
    [InlineData(Target.INGREDIENT, 1, 1, 2, 3, 5, 0, 0f, float.NaN)]
    [InlineData(Target.INGREDIENT, 1, 2, 1, 1, 1, 1, -105.2f, 33.5f)]
    public void Goal_icons_merge_and_centre(Target target, int e1, int e2, int c1, int c2, int after1, int after2, float x1, float x2)
    {
        // Only the array that belongs to the chosen target is replaced; the counts are shared by
        // both kinds.
        M.target = target;
        if (target == Target.COLLECT) M.collectItems = [(CollectItems)e1, (CollectItems)e2];
        else M.ingrTarget = [(Ingredients)e1, (Ingredients)e2];
        M.ingrCountTarget = [c1, c2];
        M.InitTargets();

        Assert.Equal([after1, after2], M.ingrCountTarget);
        Assert.True(M.ingrObject!.ActiveSelf);
        Assert.False(M.scoreTargetObject!.ActiveSelf);
        foreach (var (n, x) in new[] { (1, x1), (2, x2) })
        {
            // NaN never equals a number, itself included, so the hidden case has to be asked with
            // IsNaN.
            Assert.Equal(!float.IsNaN(x), Ingr(n).GameObject.ActiveSelf);
            if (!float.IsNaN(x)) Assert.Equal(x, Ingr(n).LocalPosition.X, 2);
        }
        // Goal values count from 1 and sprite indexes from 0, so entry 3 must show
        // Sprites.Item(2).
        string expected = target == Target.COLLECT ? Sprites.Item(e1 - 1) : Sprites.Ingredient(e1 - 1);
        if (after1 > 0) Assert.Equal(expected, Icon(1));
        // An entry emptied by merging must also lose its colour. The c2 > 0 condition limits this
        // to entries that had a count before InitTargets.
        if (target == Target.COLLECT && after2 == 0 && after1 > 0 && c2 > 0) Assert.Equal(CollectItems.None, M.collectItems[1]);
        g.Host.Step();
        if (after1 > 0) Assert.Equal(after1.ToString(), Ingr(1).Find("TargetIngr1")!.GameObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(3, true, false)]
    [InlineData(0, false, true)]
    public void Blocks_or_the_score_goal_show_when_no_pieces_are_asked(int blocks, bool blocksShown, bool scoreShown)
    {
        // A count of zero blocks selects the score goal; both piece counts are zero, so the icon
        // row has nothing to show.
        M.target = blocks > 0 ? Target.BLOCKS : Target.SCORE;
        M.ingrCountTarget = [0, 0];
        M.TargetBlocks = blocks;
        M.InitTargets();
        Assert.False(M.ingrObject!.ActiveSelf);
        Assert.Equal(blocksShown, M.blocksObject!.ActiveSelf);
        Assert.Equal(scoreShown, M.scoreTargetObject!.ActiveSelf);
    }

    [Theory]
    // kind, colour, goal entry names colour → counted
    [InlineData(ItemsTypes.NONE, 0, true)]
    [InlineData(ItemsTypes.QUESTION, 0, true)]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED, 0, false)]  // a special piece of the colour does not count
    [InlineData(ItemsTypes.NONE, 1, false)]
    [InlineData(ItemsTypes.INGREDIENT, 1001, true)]    // the first ingredient kind
    [InlineData(ItemsTypes.INGREDIENT, 1002, false)]
    public void Which_pieces_count_for_a_goal(ItemsTypes kind, int colour, bool counted)
    {
        M.target = kind == ItemsTypes.INGREDIENT ? Target.INGREDIENT : Target.COLLECT;
        M.collectItems = [CollectItems.Item1, CollectItems.None];
        M.ingrTarget = [Ingredients.Ingredient1, Ingredients.None];
        M.ingrCountTarget = [3, 0];
        var piece = M.ItemsOnBoard().First();
        // Any piece will do, because its kind and colour are overwritten to fit the case. Colour 0
        // matches Item1 and 1001 matches Ingredient1.
        piece.currentType = kind;
        piece.COLOR = colour;

        M.CheckCollectedTarget(piece.GameObject);

        // The count drops from 3 to 2 at once, while the copy is still flying.
        Assert.Equal(counted ? 2 : 3, M.ingrCountTarget[0]);
        Assert.Equal(counted, M.ingredientFly);
        var copy = g.World.AllObjects().FirstOrDefault(o => o.Name == piece.GameObject.Name + "Fly");
        Assert.Equal(counted, copy is not null);
        if (copy is null) return;
        var sr = copy.GetComponent<SpriteRenderer>()!;
        // An ingredient's copy takes the sprite of the piece's first child; a coloured piece's
        // copy takes the goal sprite of colour 0.
        string expected = kind == ItemsTypes.INGREDIENT ? piece.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite : Sprites.Item(0);
        Assert.Equal(expected, sr.Sprite);
        Assert.Equal("UI", sr.SortingLayer);
        Assert.Equal(0.5f, copy.Transform.LocalScale.X);
    }

    [Fact]
    public void The_last_goal_piece_counts_when_it_sets_off_and_wins_when_it_lands_on_its_icon()
    {
        M.target = Target.COLLECT;
        M.collectItems = [CollectItems.Item1, CollectItems.None];
        M.ingrCountTarget = [1, 0];
        // The score already stands at the first star, and one piece is left to collect, so the win
        // can follow from this piece alone.
        g.Context.Score = M.star1;
        M.InitTargets();
        var piece = M.ItemsOnBoard().First(p => p.currentType == ItemsTypes.NONE);
        piece.COLOR = 0;

        M.CheckCollectedTarget(piece.GameObject);
        Assert.Equal(0, M.ingrCountTarget[0]);
        // Zero pieces left is not yet a win: play goes on until the copy lands.
        Assert.Equal(GameState.Playing, M.GameStatus);
        var copy = g.World.AllObjects().First(o => o.Name.EndsWith("Fly", StringComparison.Ordinal));
        var icon = g.World.Ui.CanvasToScreen(new System.Numerics.Vector2(Ingr(1).Position.X, Ingr(1).Position.Y));
        System.Numerics.Vector2 last = default;
        // The copy is gone once it has landed, so its position is noted on every check while it
        // still exists. Both points are compared in screen coordinates, since the copy lives in
        // the world and the icon on the canvas.
        g.Host.RunUntil(() =>
        {
            if (copy != null) last = g.Host.WorldToScreen(copy.Transform.Position);
            return !M.ingredientFly;
        }, 3, "the copy lands");

        // The variable is never reassigned, so this holds only because the engine's == treats a
        // destroyed object as null; "is null" would stay false.
        Assert.True(copy == null, "the copy is gone");
        Assert.True(System.Numerics.Vector2.Distance(last, icon) < 20, $"landed at {last}, icon at {icon}");
        Assert.Equal(GameState.PreWinAnimations, M.GameStatus);
    }
}
