/*
 * Checks that the map's markers follow the progress in the settings store: face, lock, stars and
 * current level. Wins are written with MapHost.Won, either before the map is built or into the
 * settings of a running world. In the second case the markers are checked only after Refresh or
 * SetShown(true) has made the map read the store again.
 */
using Kwispel.Engine;
using Kwispel.Game.Map;

namespace Kwispel.Game.Tests.Map;

public class MapProgressTests
{
    static MapMarker Marker(MapHost game, int level) => game.Marker(level).GetComponent<MapMarker>()!;

    /// <summary>
    /// An open level must show three star sprites, earned ones first and StarEmpty after them. A
    /// locked level is checked without star arguments, which means that no star may be enabled.
    /// </summary>
    static void AssertMarker(MapHost game, int level, string face, bool locked, params string[] stars)
    {
        var marker = game.Marker(level);
        Assert.Equal(face, marker.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(locked, marker.Transform.Find("Lock")!.GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        // Walks Star1 to Star3 in order and drops the disabled ones, so both the number and the
        // order of the visible stars count.
        var shown = Enumerable.Range(1, 3)
            .Select(i => marker.Transform.Find("Stars/Star" + i)!.GameObject.GetComponent<SpriteRenderer>()!)
            .Where(s => s.Enabled)
            .Select(s => s.Sprite);
        Assert.Equal(stars, shown);
    }

    [Fact]
    public void LocksStarsAndTheCurrentLevelFollowTheStoredProgress()
    {
        using var game = new MapHost(store =>
        {
            MapHost.Won(store, 1, 900, 2);
            // a score of 0 does not open the next level
            MapHost.Won(store, 3, 0, 1);
            // progress from the server may skip levels: level 6 is open although 4 and 5 are not
            MapHost.Won(store, 5, 1500, 3);
        });

        AssertMarker(game, 1, Sprites.MapMarker, false, Sprites.StarSmall, Sprites.StarSmall, Sprites.StarEmpty);
        AssertMarker(game, 2, Sprites.MapMarker, false, Sprites.StarEmpty, Sprites.StarEmpty, Sprites.StarEmpty);
        AssertMarker(game, 3, Sprites.MapMarkerLocked, true);
        AssertMarker(game, 4, Sprites.MapMarkerLocked, true);
        AssertMarker(game, 5, Sprites.MapMarkerLocked, true);
        AssertMarker(game, 6, Sprites.MapMarkerCurrent, false, Sprites.StarEmpty, Sprites.StarEmpty, Sprites.StarEmpty);
        AssertMarker(game, 7, Sprites.MapMarkerLocked, true);
        // The current level is the highest open one: level 2 is open and not yet won, but 6 lies
        // further on.
        Assert.Equal(6, game.Map.CurrentLevel);

        // winning the current level moves the mark on at the next refresh
        MapHost.Won(game.World.Settings, 6, 700, 1);
        game.Map.Refresh();
        AssertMarker(game, 6, Sprites.MapMarker, false, Sprites.StarSmall, Sprites.StarEmpty, Sprites.StarEmpty);
        AssertMarker(game, 7, Sprites.MapMarkerCurrent, false, Sprites.StarEmpty, Sprites.StarEmpty, Sprites.StarEmpty);
        Assert.True(Marker(game, 7).Unlocked);
    }

    [Fact]
    public void AFreshPlayerHasOnlyLevelOneOpen()
    {
        using var game = new MapHost();
        AssertMarker(game, 1, Sprites.MapMarkerCurrent, false, Sprites.StarEmpty, Sprites.StarEmpty, Sprites.StarEmpty);
        // The second argument of Range is a count, so with 10 levels this gives 9 numbers, 2 to
        // 10.
        Assert.All(Enumerable.Range(2, game.Map.LevelCount - 1), n => Assert.False(Marker(game, n).Unlocked));
    }

    [Fact]
    public void ALastLevelWonHasNoCurrentMark()
    {
        using var game = new MapHost(store =>
        {
            for (int n = 1; n <= 3; n++) MapHost.Won(store, n, 100, 3);
        }, levelCount: 3);
        // There is no level 4 to open, so CurrentLevel stays at 3, while the marker of 3 has the
        // plain face because it is already won.
        Assert.Equal(3, game.Map.CurrentLevel);
        AssertMarker(game, 3, Sprites.MapMarker, false, Sprites.StarSmall, Sprites.StarSmall, Sprites.StarSmall);
    }

    [Fact]
    public void ShowingTheMapRereadsProgressAndBringsTheCurrentLevelIntoView()
    {
        using var game = new MapHost();
        var map = game.Map;
        map.SetShown(false);
        // These wins are stored while the map is hidden and Refresh is not called, so showing the
        // map has to pick them up by itself.
        for (int n = 1; n <= 20; n++) MapHost.Won(game.World.Settings, n, 500, 2);

        map.SetShown(true);

        Assert.Equal(21, map.CurrentLevel);
        Assert.Equal(Sprites.MapMarkerCurrent, game.Marker(21).GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(map.GetMarkerPosition(21)!.Value.Y, map.CameraY, 3);
    }
}
