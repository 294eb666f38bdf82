using Kwispel.Game.Board;
using Kwispel.Game.Levels;

namespace Kwispel.Game.Tests.Board;

/// <summary>The rules every shipped level file keeps, so that a level can be played to its end as designed.</summary>
public sealed class ShippedLevelRulesTests
{
    public static TheoryData<int> ShippedLevels() => LevelLoadingTests.ShippedLevels();

    static LevelFile Load(int level)
    {
        using var stream = typeof(LevelManager).Assembly.GetManifestResourceStream($"Levels/{level}.txt")!;
        return LevelFile.Parse(new StreamReader(stream).ReadToEnd());
    }

    /// <summary>A cell a piece can stand on.</summary>
    static bool Playable(SquareBlocks c) => c.block != SquareTypes.NONE && !Blocking(c);

    /// <summary>An obstacle that holds no piece and stops pieces falling through.</summary>
    static bool Blocking(SquareBlocks c) =>
        c.block != SquareTypes.NONE && c.obstacle is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING;

    static bool HasBlock(SquareBlocks c) => c.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_level_sets_its_whole_header_and_a_goal_it_can_reach(int level)
    {
        var file = Load(level);
        Assert.NotNull(file.Target);
        Assert.NotNull(file.Size);
        Assert.NotNull(file.Limit);
        Assert.NotNull(file.ColorLimit);
        Assert.NotNull(file.Stars);
        var cells = file.Cells!;
        bool pieces = file.Target is Target.COLLECT or Target.INGREDIENT;
        Assert.Equal(pieces, file.CollectCount is not null);
        Assert.Equal(pieces, file.CollectItems is not null);
        Assert.Equal(file.Target == Target.BLOCKS, cells.Any(HasBlock));
        Assert.DoesNotContain(cells, c => HasBlock(c) && c.obstacle == SquareTypes.UNDESTROYABLE);
        if (file.Target == Target.COLLECT)
        {
            var colours = file.CollectItems!.Value.Values;
            Assert.All(colours, c => Assert.InRange(c, 1, file.ColorLimit!.Value));
            Assert.Equal(colours.Length, colours.Distinct().Count());
        }
        if (file.Target == Target.BLOCKS)
        {
            // the blocks goal alone earns the one-star score: 100 a layer and a wire or obstacle on it, 10 a piece
            int earned = cells.Sum(c => c.block switch { SquareTypes.BLOCK => 110, SquareTypes.DOUBLEBLOCK => 220, _ => 0 }
                + (HasBlock(c) && c.obstacle != SquareTypes.NONE ? 100 : 0));
            Assert.True(file.Stars!.Value.Star1 <= earned, $"one star at {file.Stars.Value.Star1}, the blocks earn {earned}");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_cell_under_an_obstacle_is_refilled_from_a_diagonal(int level)
    {
        var file = Load(level);
        var (cols, rows) = file.Size!.Value;
        var cells = file.Cells!;
        SquareBlocks? At(int c, int r) => c >= 0 && c < cols && r >= 0 && r < rows ? cells[c + r * cols] : null;
        for (int r = 1; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (!Playable(cells[c + r * cols]) || !Blocking(At(c, r - 1)!)) continue;
                bool fed = At(c - 1, r - 1) is { } left && Playable(left) || At(c + 1, r - 1) is { } right && Playable(right);
                Assert.True(fed, $"cell ({c}, {r}) of level {level} waits under obstacles for a piece that never comes");
            }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Ingredients_always_have_a_way_out(int level)
    {
        var file = Load(level);
        if (file.Target != Target.INGREDIENT) return;
        Assert.Equal(LIMIT.MOVES, file.Limit!.Value.Type); // ingredients appear by the moves left
        var (cols, rows) = file.Size!.Value;
        var cells = file.Cells!;
        for (int c = 0; c < cols; c++)
        {
            var column = Enumerable.Range(0, rows).Select(r => cells[c + r * cols]).ToList();
            int lowest = column.FindLastIndex(x => x.block != SquareTypes.NONE);
            int ledge = column.FindIndex(x => x.obstacle == SquareTypes.UNDESTROYABLE);
            if (lowest == rows - 1)
                // an ingredient resting on an undestroyable obstacle below the top row would be stuck for good
                Assert.True(ledge <= 0, $"column {c} of level {level} has an undestroyable obstacle in row {ledge}");
            else
                // a column without an exit is a ledge: an undestroyable obstacle with only holes below it
                Assert.True(ledge == lowest && column.Skip(lowest + 1).All(x => x.block == SquareTypes.NONE),
                    $"column {c} of level {level} ends in row {lowest} without a ledge");
        }
    }
}
