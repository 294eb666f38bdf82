using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Board;

public sealed class ConstructionTests : IDisposable
{
    readonly BoardFixture f = new();
    LevelManager M => f.Manager;

    public void Dispose() => f.Dispose();

    string CellSprite(int c, int r) => M.GetSquare(c, r)!.GetComponent<SpriteRenderer>()!.Sprite;

    [Theory]
    [InlineData(9, Sprites.CellLight, Sprites.CellDark)]
    [InlineData(8, Sprites.CellDark, Sprites.CellLight)]
    public void Cells_form_a_chessboard_whose_first_cell_depends_on_the_width(int cols, string first, string second)
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(cols, 3)));
        Assert.Equal(first, CellSprite(0, 0));
        Assert.Equal(second, CellSprite(1, 0));
        Assert.Equal(second, CellSprite(0, 1));
        Assert.Equal(first, CellSprite(1, 1));
    }

    [Fact]
    public void Grid_lookups_address_cells_row_major_and_clamp_when_safe()
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(9, 9)));
        Assert.Same(M.squaresArray[8], M.GetSquare(8, 0));
        Assert.Same(M.squaresArray[9], M.GetSquare(0, 1));
        Assert.Same(M.GetSquare(0, 4), M.GetSquare(-1, 4, true));
        Assert.Null(M.GetSquare(-1, 4));
        Assert.Null(M.GetSquare(9, 4));
        var edge = M.GetSquare(0, 3)!;
        Assert.Same(edge, edge.GetNeighborLeft(true));
        Assert.Null(edge.GetNeighborLeft());
        Assert.Equal(new System.Numerics.Vector2(0, 3), M.GetPosition(edge));
    }

    [Fact]
    public void Each_cell_kind_is_built_with_its_blocks_and_obstacles()
    {
        f.Lay(BoardFixture.Level(["03 20 50 13 14 16 17 30"]));
        var hole = M.GetSquare(0, 0)!;
        Assert.Equal(SquareTypes.NONE, hole.type);
        Assert.False(hole.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Empty(hole.block);

        var block = M.GetSquare(1, 0)!;
        Assert.Equal(SquareTypes.BLOCK, block.type);
        Assert.Single(block.block);

        var dbl = M.GetSquare(2, 0)!;
        Assert.Equal(SquareTypes.BLOCK, dbl.type);
        Assert.Equal(2, dbl.block.Count);
        Assert.Equal(Sprites.DoubleBlock, dbl.block[1].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, dbl.block[1].GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(-0.01f, dbl.block[0].Transform.LocalPosition.Z);

        var expected = new[] { (3, SquareTypes.WIREBLOCK), (4, SquareTypes.SOLIDBLOCK), (5, SquareTypes.UNDESTROYABLE), (6, SquareTypes.THRIVING) };
        foreach (var (col, kind) in expected)
        {
            var s = M.GetSquare(col, 0)!;
            Assert.Equal(kind, s.type);
            var obstacle = Assert.Single(s.block);
            Assert.Equal(-0.5f, obstacle.Transform.LocalPosition.Z);
            Assert.Equal(3, obstacle.GetComponent<SpriteRenderer>()!.SortingOrder);
        }
        // an unexpected base digit leaves an ordinary cell without its obstacle
        Assert.Equal(SquareTypes.EMPTY, M.GetSquare(7, 0)!.type);
        Assert.Empty(M.GetSquare(7, 0)!.block);
        Assert.Equal(new[] { true, true, false, false, true, false }, new[] { 1, 3, 4, 5, 7, 0 }.Select(c => M.GetSquare(c, 0)!.CanGoInto()));
        Assert.False(M.GetSquare(3, 0)!.CanGoOut());
    }

    [Fact]
    public void Holes_and_obstacles_never_get_pieces_and_a_refill_skips_cells_below_obstacles()
    {
        f.Lay(BoardFixture.Level(["10 14 00", "10 10 10", "10 10 10"]));
        M.GenerateNewItems(true);
        Assert.NotNull(M.GetSquare(0, 2)!.item);
        Assert.Null(M.GetSquare(1, 0)!.item);
        Assert.Null(M.GetSquare(1, 1)!.item); // below the solid obstacle: nothing reaches it from the top
        Assert.Null(M.GetSquare(2, 0)!.item);
        Assert.NotNull(M.GetSquare(2, 1)!.item); // below a hole pieces still arrive
        Assert.True(M.GetSquare(0, 0)!.item!.justCreatedItem);

        M.GenerateNewItems(false);
        Assert.NotNull(M.GetSquare(1, 1)!.item); // the first fill fills every free cell
    }

    [Fact]
    public void The_board_edges_get_straight_pieces_and_its_corners_outer_corners()
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(4, 4)));
        var left = Assert.Single(f.Outline(0, 1));
        Assert.Equal(Sprites.OutlineStraight, left.Sprite);
        Assert.Equal((0f, new System.Numerics.Vector2(-0.425f, 0)), (left.Transform.LocalRotation, BoardFixture.Offset(left)));
        var bottom = Assert.Single(f.Outline(2, 3));
        Assert.Equal(90f, bottom.Transform.LocalRotation);

        // a corner cell is visited twice and so gets two identical corner pieces
        var topLeft = f.Outline(0, 0);
        Assert.Equal(2, topLeft.Count);
        Assert.All(topLeft, p => Assert.Equal((Sprites.OutlineOuterCorner, 180f), (p.Sprite, p.Transform.LocalRotation)));
        Assert.All(f.Outline(3, 3), p => Assert.Equal((Sprites.OutlineOuterCorner, 0f), (p.Sprite, p.Transform.LocalRotation)));
        Assert.Empty(f.Outline(1, 1));
        // shifted towards its bars, a corner must still reach its cell's far borders, where the straight pieces begin
        Assert.All(topLeft.Concat(f.Outline(3, 3)), p =>
        {
            var reach = p.Size / 2f - new System.Numerics.Vector2(MathF.Abs(BoardFixture.Offset(p).X), MathF.Abs(BoardFixture.Offset(p).Y));
            Assert.True(reach.X >= 0.6f - 1e-4f && reach.Y >= 0.6f - 1e-4f, $"the corner stops {0.6f - reach.X} short");
        });
    }

    [Fact]
    public void Holes_get_inner_corners_or_straight_borders_and_cells_beside_a_hole_corner_get_outer_corners()
    {
        f.Lay(BoardFixture.Level([
            "10 10 10 10 10",
            "10 00 00 10 10",
            "10 00 00 10 10",
            "10 10 10 00 10",
            "10 10 10 10 10",
        ]));
        // hole (1,1): cells left and above → one inner corner
        var corner = Assert.Single(f.Outline(1, 1));
        Assert.Equal((Sprites.OutlineInnerCorner, 0f), (corner.Sprite, corner.Transform.LocalRotation));
        // hole (2,2): cells right and below → inner corner turned 180, then right-and-above does not apply
        var opposite = Assert.Single(f.Outline(2, 2));
        Assert.Equal((Sprites.OutlineInnerCorner, 180f), (opposite.Sprite, opposite.Transform.LocalRotation));
        // hole (2,1): only the cell above and the one to the right are cells → one inner corner at 270
        var side = Assert.Single(f.Outline(2, 1));
        Assert.Equal(270f, side.Transform.LocalRotation);
        // a lone hole with cells all round: left and below ends the list with the 90 piece after three others
        Assert.Equal([0f, 180f, 270f, 90f], f.Outline(3, 3).Select(p => p.Transform.LocalRotation));
        // cell (3,2) has holes to its left, below-left... only where all three cells of a diagonal are holes
        Assert.DoesNotContain(f.Outline(3, 2), p => p.Sprite == Sprites.OutlineOuterCorner);
        var inside = f.Outline(3, 1);
        Assert.Empty(inside);
    }

    [Fact]
    public void A_cell_whose_diagonal_three_are_holes_gets_an_outer_corner_there()
    {
        f.Lay(BoardFixture.Level(["10 10 10 10", "10 00 00 10", "10 00 10 10", "10 10 10 10"]));
        var piece = Assert.Single(f.Outline(2, 2));
        Assert.Equal((Sprites.OutlineOuterCorner, 180f), (piece.Sprite, piece.Transform.LocalRotation));
        Assert.Equal(new System.Numerics.Vector2(-0.015f, 0.015f), BoardFixture.Offset(piece));
    }

    [Fact]
    public void A_stepped_edge_is_framed_once_by_its_cells_and_its_steps_are_joined()
    {
        f.Lay(BoardFixture.Level([
            "10 10 10 10 10",
            "10 00 00 00 10",
            "10 00 00 10 10",
            "10 00 10 10 10",
            "10 10 10 10 10",
        ]));
        // cells (3,2) and (2,3) round their own corners: the hole beside both adds no second bar
        Assert.Contains(f.Outline(3, 2), p => p.Sprite == Sprites.OutlineOuterCorner);
        Assert.Contains(f.Outline(2, 3), p => p.Sprite == Sprites.OutlineOuterCorner);
        Assert.Empty(f.Outline(2, 2));
        // where the two meet, in cell (3,3), a step piece joins their bars
        var step = Assert.Single(f.Outline(3, 3));
        Assert.Equal((Sprites.OutlineStep, 0f), (step.Sprite, step.Transform.LocalRotation));
        Assert.Equal(new System.Numerics.Vector2(-0.45f, 0.45f), BoardFixture.Offset(step), new Vector2Comparer());
    }

    sealed class Vector2Comparer : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
