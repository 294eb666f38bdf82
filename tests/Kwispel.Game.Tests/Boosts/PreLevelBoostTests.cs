using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;
using Kwispel.Game.Tests.Board;

namespace Kwispel.Game.Tests.Boosts;

/// <summary>The boosts chosen on the play menu: chosen and unchosen for free, placed after the first fill, paid on placement.</summary>
public sealed class PreLevelBoostTests
{
    static int Stock(World w, BoostType t) => w.Settings.GetInt(t.StockKey());

    static List<Item> Pieces(LevelManager m) => m.squaresArray.Select(s => s?.item).OfType<Item>().ToList();

    [Fact]
    public void Packages_chosen_on_the_play_menu_become_five_packages_of_the_first_fill_for_one_unit()
    {
        using var g = new GameFixture();
        var m = g.Manager;
        g.World.Settings.SetInt(BoostType.Packages.StockKey(), 1);
        g.TapMarker(1);
        g.Host.RunFor(0.6f); // the menu grows in, then clears the last choice
        const string path = "CanvasGlobal/MenuPlay/Image/Boost2";
        var icon = g.World.Find(path)!.GetComponent<BoostIcon>()!;
        Assert.Equal(BoostType.Packages, icon.type);

        g.Host.ClickUi(path);
        Assert.True(icon.check);
        Assert.Equal(5, m.BoostPackage);
        Assert.True(icon.Transform.Find(BoostIcon.CheckPath)!.GameObject.ActiveSelf);
        Assert.False(icon.Transform.Find(BoostIcon.CountPath)!.GameObject.ActiveSelf);
        // a second tap takes the choice back, for free
        g.Host.ClickUi(path);
        Assert.False(icon.check);
        Assert.Equal(0, m.BoostPackage);
        Assert.Equal(1, Stock(g.World, BoostType.Packages));

        g.Host.ClickUi(path);
        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        g.Host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 15, "the level starts");
        g.Host.RunUntil(() => Pieces(m).Count(i => i.currentType == ItemsTypes.PACKAGE) == 5, 5, "five packages appear");
        Assert.All(Pieces(m).Where(i => i.currentType == ItemsTypes.PACKAGE), i => Assert.True(i.boost));
        Assert.Equal(0, Stock(g.World, BoostType.Packages));
        Assert.Equal(0, m.BoostPackage);

        // the next time the menu opens the choice is gone and the badge is back, with its plus for the empty stock
        m.gameStatus = GameState.Map;
        g.TapMarker(1);
        g.Host.RunFor(0.6f);
        Assert.False(icon.check);
        Assert.False(icon.Transform.Find(BoostIcon.CheckPath)!.GameObject.ActiveSelf);
        Assert.True(icon.Transform.Find(BoostIcon.CountPath)!.GameObject.ActiveInHierarchy);
        Assert.True(icon.Transform.Find(BoostIcon.PlusPath)!.GameObject.ActiveInHierarchy);
    }

    static BoardFixture Board(int cols, int rows, Action<LevelManager, World> choose)
    {
        var b = new BoardFixture(seed: 5);
        b.World.Build(() => b.World.Create("InitScript").AddComponent<InitScript>());
        choose(b.Manager, b.World);
        b.Start(BoardFixture.Level(BoardFixture.Plain(cols, rows), colours: 4));
        return b;
    }

    [Theory]
    // board, chosen counts (packages, colour bombs, stripes): specials placed of each kind, the rest ordinary
    [InlineData(2, 2, 5, 0, 0, 4, 0, 0)] // fewer pieces than asked: all of them, still one unit
    [InlineData(3, 2, 5, 1, 0, 5, 1, 0)] // the colour bomb goes to the sixth piece, not to a package on its way
    [InlineData(3, 3, 0, 0, 5, 0, 0, 5)]
    [InlineData(3, 3, 5, 1, 5, 5, 1, 3)]
    public void The_first_fill_takes_as_many_specials_as_asked_or_as_it_has_ordinary_pieces(int cols, int rows, int packages, int bombs, int stripes,
        int placedPackages, int placedBombs, int placedStripes)
    {
        using var b = Board(cols, rows, (m, w) =>
        {
            (m.BoostPackage, m.BoostColorfullBomb, m.BoostStriped) = (packages, bombs, stripes);
            foreach (var t in new[] { BoostType.Packages, BoostType.Colorful_bomb, BoostType.Stripes }) w.Settings.SetInt(t.StockKey(), 2);
        });
        var m = b.Manager;
        int Count(params ItemsTypes[] kinds) => Pieces(m).Count(i => kinds.Contains(i.currentType));
        b.Host.RunUntil(() => Pieces(m).All(i => i.nextType == ItemsTypes.NONE), 5, "the specials appear");

        Assert.Equal(placedPackages, Count(ItemsTypes.PACKAGE));
        Assert.Equal(placedBombs, Count(ItemsTypes.BOMB));
        Assert.Equal(placedStripes, Count(ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED));
        Assert.Equal(cols * rows - placedPackages - placedBombs - placedStripes, Count(ItemsTypes.NONE));
        Assert.Equal(packages > 0 ? 1 : 2, Stock(b.World, BoostType.Packages));
        Assert.Equal(bombs > 0 ? 1 : 2, Stock(b.World, BoostType.Colorful_bomb));
        Assert.Equal(stripes > 0 ? 1 : 2, Stock(b.World, BoostType.Stripes));
        Assert.Equal((0, 0, 0), (m.BoostPackage, m.BoostColorfullBomb, m.BoostStriped));
    }

    [Fact]
    public void A_pre_level_boost_that_finds_no_ordinary_piece_costs_nothing()
    {
        using var b = Board(2, 2, (m, w) =>
        {
            m.BoostPackage = 5;
            w.Settings.SetInt(BoostType.Packages.StockKey(), 1);
            w.Settings.SetInt(BoostType.Stripes.StockKey(), 1);
        });
        var m = b.Manager;
        b.Host.RunUntil(() => Pieces(m).All(i => i.currentType == ItemsTypes.PACKAGE), 5, "every piece is a package");
        m.BoostStriped = 5;
        m.SetPreBoosts();
        Assert.Equal(1, Stock(b.World, BoostType.Stripes));
        Assert.Equal(0, m.BoostStriped);
    }
}
