/*
 * Checks at the start of the game that the markers of levels 1 to 8 lie below the map bar's
 * buttons and above the bottom of the screen.
 */
using System.Numerics;
using Kwispel.Game.Map;

namespace Kwispel.Game.Tests.Map;

public sealed class MapStartViewTests
{
    [Fact]
    public void At_the_start_the_first_eight_markers_lie_clear_of_the_map_bar_and_its_buttons()
    {
        using var g = new GameFixture();
        Assert.True(g.World.FindIncludingInactive("Canvas/MapBar")!.ActiveInHierarchy);
        // the round buttons under the strip end 217 canvas units down (centre 165, size 104)
        const float barBottom = 217f;
        // Turns pixels into canvas units: on a screen 640 pixels high each pixel counts for 2.
        float canvasPerPixel = 1280f / g.World.Screen.Height;
        for (int level = 1; level <= 8; level++)
        {
            var at = g.Map.GetMarkerPosition(level)!.Value;
            // Screen Y grows downwards, so the marker's upper edge has the smaller value.
            var top = g.Map.MapCamera.WorldToScreenPoint(new Vector3(at.X, at.Y + MapLayout.MarkerSize / 2f, 0));
            var bottom = g.Map.MapCamera.WorldToScreenPoint(new Vector3(at.X, at.Y - MapLayout.MarkerSize / 2f, 0));
            Assert.True(top.Y * canvasPerPixel > barBottom, $"level {level} reaches up to {top.Y * canvasPerPixel}");
            Assert.True(bottom.Y < g.World.Screen.Height, $"level {level} is below the screen");
        }
    }
}
