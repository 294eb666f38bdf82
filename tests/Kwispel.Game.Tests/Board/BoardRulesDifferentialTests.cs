/*
 * Scrambles one laid board over and over and compares LevelManager's line scan, the AI's move
 * search and the combine manager's grouping with ReferenceRules after each scramble. The theory
 * lays the board and collects its pieces once, then each round calls Scramble before the checks.
 * The manager, the AI and the pool of pieces live through all rounds of a case, so a search that
 * leaves old results behind is caught in a later round. Grouping may draw random numbers, so both
 * sides start from the same seed.
 */
using System.Numerics;
using System.Text;
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Board;

/// <summary>
/// On many random boards, from real levels with their holes and obstacles and from bare boards of odd sizes, the
/// line scan, the move search and the grouping give exactly what <see cref="ReferenceRules"/> gives: the same
/// pieces in the same order, the same move, the same groups with the same counts and specials.
/// </summary>
public sealed class BoardRulesDifferentialTests
{
    const int Rounds = 150;

    public static TheoryData<string, int> Boards()
    {
        var data = new TheoryData<string, int>();
        // holes, islands, blocks, wire, solid, thriving and undestroyable obstacles, ingredients
        foreach (int level in new[] { 1, 4, 11, 14, 17, 20, 22, 23, 25, 28, 31, 36, 41, 44, 45 }) data.Add("level " + level, level);
        // A negative source carries the size of a bare board: 12x2 becomes -1202, which the test
        // splits again into 1202 / 100 = 12 columns and 1202 % 100 = 2 rows. Rows must therefore
        // stay below 100, and level numbers above zero.
        foreach (var (cols, rows) in new[] { (12, 12), (1, 1), (3, 12), (12, 2), (5, 4) }) data.Add($"plain {cols}x{rows}", -(cols * 100 + rows));
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_rules_agree_with_the_reference_on_random_boards(string board, int source)
    {
        using var f = new BoardFixture(seed: 5);
        var text = source > 0
            ? f.World.Resources.LoadText("Levels/" + source)!
            : BoardFixture.Level(BoardFixture.Plain(-source / 100, -source % 100), colours: 6);
        f.Lay(text);
        var m = f.Manager;
        var squares = m.squaresArray.OfType<Square>().ToList();
        // Empty cells are filled first so that the pool taken below holds as many pieces as the
        // board can give; cells still without one are dropped by OfType.
        foreach (var s in squares)
            if (s.item is null) s.GenItem(falling: false);
        f.Host.Step(2);
        var pool = squares.Select(s => s.item).OfType<Item>().ToList();
        // Scramble overwrites the cells' types, so the laid ones are kept here, in the same order
        // as the squares, to be put back in later rounds.
        var types = squares.Select(s => s.type).ToList();
        var ai = f.World.Create("AI").AddComponent<AI>();
        // The seed depends on the source alone, so a failing round comes back with the same board
        // on the next run.
        var random = new Random(source * 7919 + 17);

        for (int round = 0; round < Rounds; round++)
        {
            string odd = Scramble(m, squares, types, pool, random);
            // Built before the checks, so a failure shows the board as it was scrambled.
            string where = $"{board}, round {round}{odd}\n{Describe(m)}";

            // The fourth pair draws a minimum of 0 to 4, which also covers thresholds that a
            // single piece or even an empty run meets.
            foreach (var (separating, matches) in new[] { (FindSeparating.NONE, 3), (FindSeparating.HORIZONTAL, 3), (FindSeparating.VERTICAL, 3),
                         (FindSeparating.NONE, random.Next(5)) })
            {
                var expected = ReferenceRules.Lines(m, separating, matches);
                var actual = m.GetMatches(separating, matches);
                Assert.True(SameLists(expected, actual), $"lines {separating} {matches}, {where}");
            }

            var move = ReferenceRules.FirstMove(m);
            Assert.True(move is not null == ai.FindMove(), $"move found, {where}");
            // Without a move the AI must also have cleared what it found in an earlier round,
            // since the same component is asked again.
            if (move is null) Assert.True(ai.tipItem is null && ai.vDirection == Vector3.Zero && ai.combineType == CombineType.LShape && ai.nextMoveItems.Count == 0, where);
            else
            {
                Assert.True(ReferenceEquals(move.Tip, ai.tipItem) && move.Direction == ai.vDirection && move.Kind == ai.combineType, $"move, {where}");
                Assert.True(move.Pieces.SequenceEqual(ai.nextMoveItems, ReferenceEqualityComparer.Instance), $"move pieces, {where}");
            }

            int seed = random.Next();
            m.Random.Reseed(seed);
            var (groups, runs) = ReferenceRules.Groups(m);
            // The next draw after grouping tells how far the generator has advanced. The same
            // number on both sides means that the manager drew as often as the reference, not just
            // that the groups look alike.
            int after = m.Random.Range(0, 1 << 30);
            m.Random.Reseed(seed);
            m.combineManager.Group();
            Assert.Equal(after, m.Random.Range(0, 1 << 30));
            Assert.True(SameGroups(groups, m.combineManager.combines), $"groups, {where}");
            Assert.True(SameGroups(runs, m.combineManager.tempCombines), $"runs, {where}");
        }
    }

    /// <summary>
    /// NONE fills seven of the thirteen places, so a bit more than half of the pieces are plain and
    /// lines stay common.
    /// </summary>
    static readonly ItemsTypes[] Kinds =
    [
        ItemsTypes.NONE, ItemsTypes.NONE, ItemsTypes.NONE, ItemsTypes.NONE, ItemsTypes.NONE, ItemsTypes.NONE, ItemsTypes.NONE,
        ItemsTypes.QUESTION, ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.PACKAGE, ItemsTypes.BOMB, ItemsTypes.INGREDIENT,
    ];

    static readonly SquareTypes[] Obstacles = [SquareTypes.WIREBLOCK, SquareTypes.SOLIDBLOCK, SquareTypes.UNDESTROYABLE, SquareTypes.THRIVING, SquareTypes.BLOCK, SquareTypes.NONE];

    /// <summary>
    /// Entry n is an array of n names. Only its length matters here: the reference move search
    /// takes the number of colours to try from it.
    /// </summary>
    static readonly string[][] Looks = Enumerable.Range(0, 8).Select(n => Enumerable.Repeat("item", n).ToArray()).ToArray();

    /// <summary>
    /// New pieces on the cells in few colours, with odd kinds, colours and states among them, and now and then
    /// a board caught mid-swap or with a piece in two cells; tells which odd state it made.
    /// </summary>
    static string Scramble(LevelManager m, List<Square> squares, List<SquareTypes> types, List<Item> pool, Random random)
    {
        // Colours on the board (2 to 6) and the length of the looks (2 to 7) are drawn apart, so
        // some boards hold colours that the move search doesn't try.
        int colours = random.Next(2, 7);
        var looks = Looks[random.Next(2, 8)];
        // The shuffled pool is used up from its end, so a piece lands in one cell at most until
        // the odd states below.
        var free = pool.OrderBy(_ => random.Next()).ToList();
        for (int k = 0; k < squares.Count; k++)
        {
            var s = squares[k];
            // About one cell in twelve gets a drawn type, the others their laid one. The type
            // doesn't decide whether a piece is placed, so holes and obstacles can hold pieces
            // too.
            s.type = random.Next(12) == 0 ? Obstacles[random.Next(Obstacles.Length)] : types[k];
            s.item = null;
            if (free.Count == 0 || random.Next(10) == 0) continue;
            var piece = free[^1];
            free.RemoveAt(free.Count - 1);
            s.item = piece;
            piece.square = s;
            piece.items = looks;
            piece.currentType = Kinds[random.Next(Kinds.Length)];
            // Three draws in 25 give a colour outside the normal range; 7 to 9 lie beyond even the
            // longest looks. The kind is drawn separately, so a bomb may carry a plain colour.
            piece.COLOR = random.Next(25) switch
            {
                0 => PieceColours.ColourBomb,
                1 => PieceColours.IngredientBase + 1 + random.Next(2),
                2 => random.Next(7, 10),
                _ => random.Next(colours),
            };
            piece.destroying = random.Next(15) == 0;
            piece.justCreatedItem = random.Next(2) == 0;
            // Both parts run from -2 to 2, so ties between them occur and test which stripe a
            // dragged piece then gives.
            piece.moveDirection = new Vector2(random.Next(-2, 3), random.Next(-2, 3));
        }
        m.onlyFalling = random.Next(4) == 0;
        var held = squares.Where(s => s.item is not null).ToList();
        m.lastDraggedItem = held.Count > 0 && random.Next(2) == 0 ? held[random.Next(held.Count)].item : null;
        if (held.Count < 2) return "";
        // Both draws may pick the same cell, in which case the swap or the copy below changes
        // nothing.
        var (a, b) = (held[random.Next(held.Count)], held[random.Next(held.Count)]);
        switch (random.Next(20))
        {
            // Only the cells' items change places; each piece's own square still points to its old
            // cell, so going by cell and going by piece give different neighbours.
            case 0:
                (a.item, b.item) = (b.item, a.item);
                return $", mid-swap {a} {b}";
            case 1:
                b.item = a.item;
                return $", one piece in {a} and {b}";
            default:
                return "";
        }
    }

    /// <summary>
    /// The counts are compared first because Zip stops at the end of the shorter list.
    /// </summary>
    static bool SameLists(List<List<Item>> expected, List<List<Item>> actual) =>
        expected.Count == actual.Count && expected.Zip(actual).All(p => p.First.SequenceEqual(p.Second, ReferenceEqualityComparer.Instance));

    static bool SameGroups(List<Combine> expected, List<Combine> actual) =>
        expected.Count == actual.Count && expected.Zip(actual).All(p =>
            p.First.hCount == p.Second.hCount && p.First.vCount == p.Second.vCount && p.First.nextType == p.Second.nextType
            && p.First.latestItemPositionH == p.Second.latestItemPositionH && p.First.latestItemPositionV == p.Second.latestItemPositionV
            && p.First.items.SequenceEqual(p.Second.items, ReferenceEqualityComparer.Instance));

    static string Describe(LevelManager m)
    {
        var text = new StringBuilder();
        for (int row = 0; row < m.maxRows; row++)
        {
            for (int col = 0; col < m.maxCols; col++)
            {
                var s = m.GetSquare(col, row);
                var p = s?.item;
                // A piece shows its colour, the first letter of its kind, d when destroying and j
                // when just created, so 3Hd is a horizontal stripe of colour 3 being destroyed.
                // The cell's type number follows the slash.
                text.Append(p is null ? " ." : $" {p.COLOR}{p.currentType.ToString()[0]}{(p.destroying ? "d" : "")}{(p.justCreatedItem ? "j" : "")}");
                text.Append(s is null ? "" : $"/{(int)s.type}");
            }
            text.Append('\n');
        }
        return $"only fresh {m.onlyFalling}\n{text}";
    }
}
