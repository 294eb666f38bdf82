/*
 * Level text is turned into the manager's settings and cell records, and these tests follow it
 * from single header lines to a board ready for play. ProcessGameDataFromString takes text
 * directly, while LoadLevel first picks the file by the stored OpenLevel number. Both report
 * failure by returning false and filling LastLoadError. The manager keeps its values between
 * loads, which several tests use by loading a good text first and then checking what a second one
 * changes.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Board;

public sealed class LevelLoadingTests : IDisposable
{
    readonly BoardFixture f = new();
    LevelManager M => f.Manager;

    public void Dispose() => f.Dispose();

    [Fact]
    public void Header_lines_are_told_apart_and_their_values_read()
    {
        // COLOR LIMIT and LIMIT share a word, as do the two COLLECT lines, so each must be
        // recognised by its whole name. Spaces around the numbers and the slash are accepted.
        Assert.True(M.ProcessGameDataFromString("MODE 1\nSIZE 8/10\nCOLOR LIMIT 5\nLIMIT  1 / 90 \nSTARS 10/20/30\nCOLLECT COUNT 12\nCOLLECT ITEMS 2/4\n"));
        Assert.Equal((Target.COLLECT, 8, 10, 5), (M.target, M.maxCols, M.maxRows, M.colorLimit));
        Assert.Equal((LIMIT.TIME, 90), (M.limitType, M.Limit));
        Assert.Equal((10, 20, 30), (M.star1, M.star2, M.star3));
        // One count fills the first slot and leaves the second at zero.
        Assert.Equal([12, 0], M.ingrCountTarget);
        Assert.Equal([CollectItems.Item2, CollectItems.Item4], M.collectItems);
        // SIZE gives columns before rows, 8 by 10. Without any grid rows, all 80 records are
        // ordinary cells.
        Assert.Equal(80, M.levelSquaresFile.Length);
        Assert.All(M.levelSquaresFile, c => Assert.Equal((SquareTypes.EMPTY, SquareTypes.NONE), (c.block, c.obstacle)));
    }

    [Fact]
    public void Grid_rows_fill_the_cell_records_and_short_rows_stay_ordinary()
    {
        // In each cell code the first digit gives the ground and the second the obstacle: 53 is a
        // double block under wire. The second grid row has only two cells, and the STARS line
        // after it does not use up a row, so 16 lands in row 2.
        Assert.True(M.ProcessGameDataFromString("MODE 3\nSIZE 4/3\nLIMIT 0/10\nCOLOR LIMIT 4\nSTARS 1/2/3\n00 20 53 17\n13 14\nSTARS 5/6/7\n16 10 10 10\nCOLLECT ITEMS 1/2\n"));
        (SquareTypes, SquareTypes) Cell(int c, int r) => (M.levelSquaresFile[c + r * 4].block, M.levelSquaresFile[c + r * 4].obstacle);
        Assert.Equal((SquareTypes.NONE, SquareTypes.NONE), Cell(0, 0));
        Assert.Equal((SquareTypes.BLOCK, SquareTypes.NONE), Cell(1, 0));
        Assert.Equal((SquareTypes.DOUBLEBLOCK, SquareTypes.WIREBLOCK), Cell(2, 0));
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.THRIVING), Cell(3, 0));
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.SOLIDBLOCK), Cell(1, 1));
        // The short row ended at column 1, so this cell keeps the ordinary default.
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.NONE), Cell(3, 1));
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.UNDESTROYABLE), Cell(0, 2));
        Assert.Equal(5, M.star1); // a header between grid rows still counts
        Assert.Equal([CollectItems.None, CollectItems.None], M.collectItems); // ignored on a blocks level
    }

    [Fact]
    public void Values_a_second_file_leaves_out_keep_the_first_files()
    {
        // The second text names only the mode and the limit, so the stars, colours and size must
        // come from the first.
        Assert.True(M.ProcessGameDataFromString(BoardFixture.Level(BoardFixture.Plain(5, 5), colours: 5)));
        Assert.True(M.ProcessGameDataFromString("MODE 0\nLIMIT 0/12\n"));
        Assert.Equal((100, 200, 300, 5, 5, 5, 12), (M.star1, M.star2, M.star3, M.colorLimit, M.maxCols, M.maxRows, M.Limit));
    }

    [Theory]
    [InlineData("MODE 0\n10 10 10\nSIZE 3/3\nCOLOR LIMIT 4\n", "before the SIZE line")]
    [InlineData("SIZE 3/2\nCOLOR LIMIT 4\n10 10 10\n10 10 10\n10 10 10\n", "more grid rows")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 4\n10 10 10 10\n", "4 cells in a row of 3")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 4\n10 1x 10\n", "'1x' is not a cell")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT four\n", "not a number")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 9\n", "COLOR LIMIT 9")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 4\nCOLLECT COUNT 1/2/3\n", "1 or 2 values")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 4\nLIMIT 2/10\n", "neither moves")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 4\nMODE 7\n", "MODE 7")]
    [InlineData("SIZE 3/3\nCOLOR LIMIT 4\n00 00 00\n00 00 00\n00 00 00\n", "no cell to play on")]
    [InlineData("MODE 1\nSIZE 3/3\nCOLOR LIMIT 4\nCOLLECT COUNT 5\nCOLLECT ITEMS 6\n", "outside 1 to 4")]
    [InlineData("SIZE 0/3\n", "outside 1 to 12")]
    public void A_malformed_file_is_refused_whole_with_its_reason(string text, string reason)
    {
        // A valid 6x6 board goes in first. Most of the bad texts begin with a valid SIZE 3/3, so a
        // loader that applied lines as it read them would leave 3 here instead of 6.
        Assert.True(M.ProcessGameDataFromString(BoardFixture.Level(BoardFixture.Plain(6, 6))));
        // The level number passed here only has to reappear in the error message.
        Assert.False(M.ProcessGameDataFromString(text, 42));
        Assert.Contains(reason, M.LastLoadError);
        Assert.Contains("level 42", M.LastLoadError);
        Assert.Equal((6, 6, 4, 100), (M.maxCols, M.maxRows, M.colorLimit, M.star1));
        Assert.Contains(f.World.Log.Recent, l => l.Contains("Level not loaded"));
    }

    [Fact]
    public void The_chosen_level_comes_from_OpenLevel_and_a_missing_file_is_reported()
    {
        // Nothing in this test has set OpenLevel yet, and level 1 is what loads.
        Assert.True(M.LoadLevel());
        Assert.Equal(1, M.currentLevel);
        f.World.Settings.SetInt(StoredKeys.OpenLevel, 7);
        Assert.True(M.LoadLevel());
        Assert.Equal(7, M.currentLevel);
        f.World.Settings.SetInt(StoredKeys.OpenLevel, 9999);
        Assert.False(M.LoadLevel());
        Assert.Contains("no file Levels/9999.txt", M.LastLoadError);
    }

    /// <summary>
    /// The cases come from the assembly's embedded resources, so an added level is tested without
    /// touching this list. Levels/12.txt loses its prefix and its last four characters and becomes
    /// 12; a name that is not a number throws here.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var name in typeof(LevelManager).Assembly.GetManifestResourceNames())
            if (name.StartsWith("Levels/", StringComparison.Ordinal) && name.EndsWith(".txt", StringComparison.Ordinal))
                data.Add(int.Parse(name["Levels/".Length..^4], System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_starts_as_a_complete_filled_board_without_lines(int level)
    {
        f.World.Settings.SetInt(StoredKeys.OpenLevel, level);
        // The goal arrays get two empty slots each before loading, matching the two values a
        // COLLECT line may carry.
        M.collectItems = new CollectItems[2];
        M.ingrTarget = new Ingredients[2];
        M.ingrCountTarget = new int[2];
        Assert.True(M.LoadLevel(), M.LastLoadError);
        Assert.InRange(M.colorLimit, 3, 6);
        Assert.True(M.star1 < M.star2 && M.star2 < M.star3, "star thresholds rise");
        // A collecting level must ask for at least one thing.
        if (M.target is Target.COLLECT or Target.INGREDIENT) Assert.True(M.ingrCountTarget.Sum() > 0);
        M.EnableMap(false);
        // The array is sized from the level just read, so this has to come after LoadLevel.
        M.squaresArray = new Square?[M.maxCols * M.maxRows];
        // Setting this state hands over to the game's own start sequence; the host then runs until
        // the board is being played and dragging is allowed, and a level that never gets there
        // fails.
        M.gameStatus = GameState.WaitForPopup;
        f.Host.RunUntil(() => !M.dragBlocked && M.GameStatus == GameState.Playing, 10, "the board settles");

        Assert.Empty(M.GetMatches());
        var pieces = f.World.FindGameObjectsWithTag("Item");
        foreach (var square in M.squaresArray)
        {
            Assert.NotNull(square);
            // A cell that can be entered must hold a piece and any other must be empty, so both
            // gaps and misplaced pieces are caught.
            if (square!.CanGoInto()) Assert.True(square.item is not null, $"{square} has no piece");
            else Assert.Null(square.item);
            if (square.item is { } item)
            {
                // Cell and piece must point at each other, and the piece must have come to rest.
                Assert.Same(square, item.square);
                Assert.False(item.falling);
            }
        }
        // Equal counts mean that no piece object exists outside the cells, for example one left
        // behind while the board was being filled.
        Assert.Equal(pieces.Count, M.squaresArray.Count(s => s!.item is not null));
        // A blocks level without a single block would have no goal to work on.
        if (M.target == Target.BLOCKS) Assert.Contains(M.levelSquaresFile, c => c.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK);
    }
}
