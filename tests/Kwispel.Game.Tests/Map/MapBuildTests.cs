/*
 * Checks the map as MapHost builds it from the level files: one numbered marker per level,
 * climbing upwards, and a camera of its own that draws the map layer. Hiding the map must also
 * switch off that camera.
 */
using Kwispel.Engine;
using Kwispel.Game.Map;

namespace Kwispel.Game.Tests.Map;

public class MapBuildTests
{
    [Fact]
    public void EveryLevelFileGetsANumberedMarkerOnTheMapLayer()
    {
        using var game = new MapHost();
        var map = game.Map;
        int count = MapBuilder.CountLevels(game.World);

        Assert.True(count >= 1);
        Assert.Equal(count, map.LevelCount);
        // Levels count from 1, so 0 and count + 1 are the nearest numbers without a marker.
        Assert.Null(map.GetMarker(0));
        Assert.Null(map.GetMarker(count + 1));
        // Starts below any height, so level 1 passes the comparison too.
        float lastY = float.NegativeInfinity;
        for (int n = 1; n <= count; n++)
        {
            Assert.NotNull(game.World.Resources.LoadText("Levels/" + n));
            var marker = game.Marker(n);
            Assert.Equal("Level" + n, marker.Name);
            Assert.Same(map.Markers, marker.Transform.Parent);
            Assert.Equal(n.ToString(), marker.Transform.Find("Number/Text")!.GameObject.GetComponent<TextMesh>()!.Text);
            var at = map.GetMarkerPosition(n)!.Value;
            Assert.True(at.Y > lastY, $"level {n} is not above level {n - 1}");
            Assert.InRange(at.X, -4.5f, 4.5f);
            lastY = at.Y;
        }

        var camera = game.World.Find("LevelsMap/MapCamera")!.GetComponent<Camera>()!;
        Assert.Same(map.MapCamera, camera);
        // Layer 1 alone is drawn, which matches the layer of the map's objects checked below.
        Assert.Equal(1 << 1, camera.CullingMask);
        Assert.True(camera.Depth > game.World.MainCamera!.Depth);
        // The size is half the view height: a width of 14.3 on a 540 by 960 screen gives about
        // 12.71.
        Assert.Equal(960f / 540f * 14.3f * 0.5f, camera.OrthographicSize, 3);
        Assert.All(map.GameObject.Transform.SelfAndDescendants(), t => Assert.Equal(1, t.GameObject.Layer));
    }

    [Fact]
    public void HidingTheMapTakesItsCameraAlong()
    {
        using var game = new MapHost();
        game.Map.SetShown(false);
        Assert.False(game.Map.MapCamera.IsActiveAndEnabled);
        // A search for cameras must skip the hidden one.
        Assert.DoesNotContain(game.Map.MapCamera, game.World.FindObjectsOfType<Camera>());

        game.Map.SetShown(true);
        Assert.True(game.Map.MapCamera.IsActiveAndEnabled);
    }
}
