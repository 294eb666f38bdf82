using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Map;

// Dragging the map, its coasting after release, telling a tap from a drag, and the wheel.
public sealed partial class LevelsMap
{
    bool dragging;
    Vector2 pressedAt;
    Vector2 lastPointer;
    float travel;
    float velocity;

    public bool ScrollingEnabled { get; set; } = true;
    /// <summary>A press that moved less than this many screen pixels counts as a tap.</summary>
    public float TapThreshold { get; set; } = 12f;
    /// <summary>How fast the coasting after a drag dies out, per second.</summary>
    public float Deceleration { get; set; } = 4.5f;
    /// <summary>How far one turn of the wheel, or an arrow past the open levels, moves the view, in view heights.</summary>
    public float WheelStep { get; set; } = 0.15f;
    public float KeyStep { get; set; } = 0.3f;

    public float CameraY => MapCamera.Transform.Position.Y;

    protected override void Update()
    {
        FitCamera();
        if (!ScrollingEnabled)
        {
            StopScrolling();
            return;
        }
        var input = Input;
        float dt = Time.UnscaledDeltaTime;
        if (input.PointerPressed && !input.PointerOverUi) BeginDrag(input.PointerPosition);
        // the wheel turned away from the player, or the up arrow, shows what lies higher up
        float steps = input.PointerOverUi ? 0f : input.Wheel * WheelStep;
        steps += UpdateKeys(input);
        if (steps != 0f && !dragging)
        {
            velocity = 0f;
            SetCameraY(CameraY + steps * 2f * MapCamera.OrthographicSize);
        }
        if (dragging)
        {
            Follow(input.PointerPosition, dt);
            if (input.PointerReleased) EndDrag(input.PointerPosition, input.PointerOverUi);
            else if (!input.PointerHeld) dragging = false;
        }
        else if (velocity != 0f)
        {
            Coast(dt);
        }
    }

    void StopScrolling()
    {
        dragging = false;
        velocity = 0f;
    }

    void BeginDrag(Vector2 at)
    {
        dragging = true;
        pressedAt = lastPointer = at;
        travel = 0f;
        velocity = 0f;
    }

    void Follow(Vector2 at, float dt)
    {
        travel = MathF.Max(travel, Vector2.Distance(at, pressedAt));
        float before = CameraY;
        // the map follows the finger: moving it down the screen shows what lies higher up
        SetCameraY(before + (at.Y - lastPointer.Y) / MapCamera.PixelsPerUnit);
        lastPointer = at;
        if (dt > 0f) velocity = Lerp(velocity, (CameraY - before) / dt, 0.5f);
    }

    void EndDrag(Vector2 at, bool overUi)
    {
        dragging = false;
        if (travel >= TapThreshold) return;
        velocity = 0f;
        if (!overUi) Tap(at);
    }

    void Coast(float dt)
    {
        float before = CameraY;
        SetCameraY(before + velocity * dt);
        velocity *= MathF.Exp(-Deceleration * dt);
        // stop at an end of the map, or once too slow to see
        if (CameraY == before || MathF.Abs(velocity) < 0.05f) velocity = 0f;
    }

    void Tap(Vector2 screen)
    {
        var point = MapCamera.ScreenToWorldPoint(screen);
        MapMarker? hit = null;
        IMapTapTarget? over = null;
        foreach (var collider in World.Physics.OverlapPointAll(new Vector2(point.X, point.Y)))
        {
            if (collider.GetComponent<MapMarker>() is { } m && markers.Contains(m)) hit = m;
            else if (collider.GetComponent<IMapTapTarget>() is { } t) over = t;
        }
        // something laid over a level's marker takes the tap
        if (over is not null) over.MapTapped();
        else if (hit is not null && hit.Unlocked) LevelSelected?.Invoke(hit.Number);
        else if (hit is not null)
        {
            hit.Wiggle();
            LockedTapped?.Invoke(hit.Number, OpenedBy(hit.Number));
        }
    }

    void SetCameraY(float y)
    {
        var p = MapCamera.Transform.Position;
        MapCamera.Transform.Position = p with { Y = ClampCameraY(y) };
    }

    float ClampCameraY(float y)
    {
        float half = MapCamera.OrthographicSize;
        float low = Bottom + half, high = Top - half;
        return low > high ? (Bottom + Top) / 2f : Math.Clamp(y, low, high);
    }

    /// <summary>Keeps the view as wide as the map when the window changes shape.</summary>
    void FitCamera()
    {
        float size = MapLayout.OrthographicSize(World.Screen.Width, World.Screen.Height);
        if (MapCamera.OrthographicSize == size) return;
        MapCamera.OrthographicSize = size;
        SetCameraY(CameraY);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>Something placed on the map that a tap reaches before the level marker below it.</summary>
public interface IMapTapTarget
{
    void MapTapped();
}
