/*
 * Drives the map with taps, drags, the wheel and keys, and checks which level gets selected and
 * where the camera ends up. Each test builds its own host, with levels 1 to 5 won and 6 as the
 * current level. Input goes through the host as a player's would, and the results are read from
 * the recorded selections, KeyLevel and CameraY. The camera's centre must stay half a view away
 * from both ends of the map.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Map;

namespace Kwispel.Game.Tests.Map;

public class MapInputTests
{
    // levels 1 to 5 won: the map opens on level 6, well away from where the main camera looks
    static MapHost Game() => new(store =>
    {
        for (int n = 1; n <= 5; n++) MapHost.Won(store, n, 100, 1);
    });

    [Theory]
    [InlineData("unlocked", 5, true)]
    [InlineData("current", 6, true)]
    [InlineData("locked", 7, false)]
    [InlineData("scrolling disabled", 5, false)]
    [InlineData("over the interface", 5, false)]
    [InlineData("small drag", 5, false)]
    public void OnlyAPlainTapOnAnOpenLevelSelectsIt(string situation, int level, bool selects)
    {
        using var game = Game();
        // The point is taken before the situation is set up; nothing in the switch scrolls the
        // map, so it still lies on the marker.
        var at = game.ScreenOf(level);
        switch (situation)
        {
            case "scrolling disabled":
                game.Map.ScrollingEnabled = false;
                break;
            case "over the interface":
                var canvas = game.World.Create("Canvas");
                canvas.AddComponent<Canvas>();
                var cover = game.World.Create("Cover", canvas);
                // A 720 by 1280 image centred on (360, 640) reaches from (0, 0) to (720, 1280), so
                // it lies over the marker wherever that is on the canvas.
                cover.Transform.LocalPosition = new Vector3(360, 640, 0);
                cover.AddComponent<Image>().Size = new Vector2(720, 1280);
                break;
        }

        if (situation == "small drag")
            // ends on the marker it started on, but moved too far for a tap
            game.Host.Drag(at, at + new Vector2(20, 0), frames: 4);
        else
            game.Host.Tap(at);

        // Comparing the whole list also catches a level that is selected twice.
        Assert.Equal(selects ? [level] : Array.Empty<int>(), game.Selected);
    }

    [Fact]
    public void DraggingScrollsCoastsAndStopsAtTheEnds()
    {
        using var game = Game();
        var map = game.Map;
        // OrthographicSize is half the height of the view, so the camera can go no higher than Top
        // - half and no lower than Bottom + half.
        float half = map.MapCamera.OrthographicSize;
        float start = map.CameraY;

        // moving the finger down the screen shows higher levels, and the map coasts on after release
        game.Host.Drag(new Vector2(270, 300), new Vector2(270, 600), frames: 5);
        float released = map.CameraY;
        Assert.True(released > start + 5f, $"camera went from {start} to {released}");
        game.Host.RunFor(0.3f);
        Assert.True(map.CameraY > released, "no coasting after release");
        game.Host.RunFor(3f);
        // Three more seconds let the coasting die out; the five frames after it must not move the
        // camera at all.
        float rest = map.CameraY;
        game.Host.Step(5);
        Assert.Equal(rest, map.CameraY);

        // Twelve long drags are more than enough to reach the end, so the exact limit can be
        // checked.
        for (int i = 0; i < 12; i++) game.Host.Drag(new Vector2(270, 100), new Vector2(270, 900), frames: 4);
        game.Host.RunFor(2f);
        Assert.Equal(map.Top - half, map.CameraY, 3);
        // held past the end, the view does not overshoot either
        game.Host.Press(new Vector2(270, 100));
        game.Host.PointerTo(new Vector2(270, 900));
        game.Host.Step();
        Assert.Equal(map.Top - half, map.CameraY, 3);
        game.Host.Release();
        // The last marker lies more than one unit inside the map's edge, so it is not cut off at
        // the end of the scroll.
        Assert.True(map.GetMarkerPosition(map.LevelCount)!.Value.Y < map.Top - 1f);

        for (int i = 0; i < 12; i++) game.Host.Drag(new Vector2(270, 900), new Vector2(270, 100), frames: 4);
        game.Host.RunFor(2f);
        Assert.Equal(map.Bottom + half, map.CameraY, 3);
        Assert.True(map.GetMarkerPosition(1)!.Value.Y > map.Bottom + 1f);

        map.ScrollingEnabled = false;
        // This drag would scroll upwards, away from the lower end, so a camera that stays put
        // proves that scrolling is off.
        game.Host.Drag(new Vector2(270, 100), new Vector2(270, 900), frames: 4);
        Assert.Equal(map.Bottom + half, map.CameraY, 3);
    }

    [Fact]
    public void ScrollToCentresALevelWithinTheEndsAndSetCameraXKeepsTheHeight()
    {
        using var game = Game();
        var map = game.Map;
        float half = map.MapCamera.OrthographicSize;

        // Level 20 lies far enough from both ends to be centred exactly; levels 1 and the last do
        // not, and the camera stops at the limit instead.
        map.ScrollTo(20);
        Assert.Equal(map.GetMarkerPosition(20)!.Value.Y, map.CameraY, 3);

        map.SetCameraX(1.5f);
        Assert.Equal(new Vector2(1.5f, map.GetMarkerPosition(20)!.Value.Y), new Vector2(map.MapCamera.Transform.Position.X, map.CameraY));
        // The sideways shift is undone before the checks of the ends.
        map.SetCameraX(0f);

        map.ScrollTo(1);
        Assert.Equal(map.Bottom + half, map.CameraY, 3);
        map.ScrollTo(map.LevelCount);
        Assert.Equal(map.Top - half, map.CameraY, 3);
    }

    [Theory]
    [InlineData("wheel away", 1f, null, 1)]
    [InlineData("wheel towards", -1f, null, -1)]
    // past the open levels the arrows look on along the path (level 20 lies above the open ones)
    [InlineData("up arrow", 0f, "Up", 1)]
    [InlineData("down arrow", 0f, "Down", -1)]
    public void TheWheelAndTheArrowsScrollTheMapWithinItsEnds(string how, float wheel, string? key, int direction)
    {
        using var game = Game();
        var map = game.Map;
        float half = map.MapCamera.OrthographicSize;
        if (key == "Up")
        {
            // the first arrow marks the current level, the next finds no open level above it
            game.Host.Key("Up");
            game.Host.Key("Up");
            Assert.Equal(6, map.KeyLevel);
        }
        else map.ScrollTo(20);
        float start = map.CameraY;
        void Turn()
        {
            if (key is null) game.Host.Wheel(wheel);
            else game.Host.Key(key);
        }

        Turn();
        // Multiplying by the direction lets one check serve both ways: a camera that moves 2 down
        // with direction -1 gives 2, which passes.
        Assert.True((map.CameraY - start) * direction > 0.5f, $"{how}: camera went from {start} to {map.CameraY}");
        // Far more turns than the map is long, to show that the camera stops exactly at its limit.
        for (int i = 0; i < 200; i++) Turn();
        Assert.Equal(direction > 0 ? map.Top - half : map.Bottom + half, map.CameraY, 3);

        map.ScrollingEnabled = false;
        float stopped = map.CameraY;
        // The camera rests at an end, so input in the same direction would change nothing anyway;
        // the opposite direction shows that scrolling is really off.
        game.Host.Wheel(-wheel);
        game.Host.Key(direction > 0 ? "Down" : "Up");
        Assert.Equal(stopped, map.CameraY);
    }

    [Fact]
    public void TheArrowsWalkTheOpenLevelsAndEnterOpensTheMarkedOne()
    {
        using var game = Game();
        var map = game.Map;
        game.Host.Key("Enter");   // nothing marked yet: the current level
        Assert.Equal([6], game.Selected);

        var walked = new List<int>();
        // Left steps to a lower level like Down, and Right to a higher one like Up.
        foreach (var key in new[] { "Down", "Down", "Left", "Down", "Right", "Up", "Up", "Up" })
        {
            game.Host.Key(key);
            walked.Add(map.KeyLevel);
        }
        // the first arrow shows the mark on the current level; level 7 is shut, so Up stops at 6
        Assert.Equal([6, 5, 4, 3, 4, 5, 6, 6], walked);
        float shown = map.CameraY;
        // Moving the mark must also keep the marked level in view.
        Assert.InRange(map.GetMarkerPosition(6)!.Value.Y, shown - map.MapCamera.OrthographicSize, shown + map.MapCamera.OrthographicSize);

        // From 6 five presses reach level 1; the other five must leave the mark there.
        for (int i = 0; i < 10; i++) game.Host.Key("Down");
        Assert.Equal(1, map.KeyLevel);
        game.Host.Key("Space");
        Assert.Equal([6, 1], game.Selected);

        // a tap puts the mark away; Enter then opens the current level again
        game.Host.Tap(new Vector2(10, 10));
        // KeyLevel is 0 when no level is marked.
        Assert.Equal(0, map.KeyLevel);
        game.Host.Key("Enter");
        Assert.Equal([6, 1, 6], game.Selected);
    }

    [Fact]
    public void KeysDoNotReachTheMapUnderAMenu()
    {
        using var game = Game();
        var canvas = game.World.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var cover = game.World.Create("Cover", canvas);
        cover.Transform.LocalPosition = new Vector3(360, 640, 0);
        cover.AddComponent<Image>().Size = new Vector2(720, 1280);
        // The cover gets one frame on screen before the keys are pressed.
        game.Host.Step();

        game.Host.Key("Up");
        game.Host.Key("Enter");
        // Up did not even show the mark, and Enter did not fall back to the current level.
        Assert.Equal(0, game.Map.KeyLevel);
        Assert.Empty(game.Selected);
    }
}
