using System.Numerics;

namespace Kwispel.Engine;

/// <summary>
/// An orthographic view: it shows twice <see cref="OrthographicSize"/> world units from top to bottom of the
/// screen, centred on its object. World y points up, screen y down.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.15f);
    /// <summary>Whether this camera clears the screen before drawing.</summary>
    public bool ClearsScreen { get; set; } = true;
    /// <summary>Cameras draw in rising depth.</summary>
    public int Depth { get; set; }
    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public float PixelsPerUnit => World.Screen.Height / (2f * OrthographicSize);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var s = World.Screen;
        float ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector3(p.X + (screen.X - s.Width / 2f) / ppu, p.Y - (screen.Y - s.Height / 2f) / ppu, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = World.Screen;
        float ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector2(s.Width / 2f + (world.X - p.X) * ppu, s.Height / 2f - (world.Y - p.Y) * ppu);
    }

    public bool Draws(GameObject go) => (CullingMask & (1 << go.Layer)) != 0;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * World.Screen.Width / World.Screen.Height;
}
