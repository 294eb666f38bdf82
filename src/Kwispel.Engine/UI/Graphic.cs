using System.Numerics;

namespace Kwispel.Engine;

/// <summary>A rectangle of the user interface, placed by its object in canvas units around its pivot.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Width and height in canvas units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>The point of the rectangle the object's position names: (0.5, 0.5) is its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Whether this graphic catches the pointer; off lets the pointer through to what lies below.</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle in canvas units: left, top, width, height.</summary>
    public UiRect Rect
    {
        get
        {
            Transform.WorldPose(out var p, out _, out var s);
            float w = Size.X * MathF.Abs(s.X);
            float h = Size.Y * MathF.Abs(s.Y);
            return new UiRect(p.X - w * Pivot.X, p.Y - h * Pivot.Y, w, h);
        }
    }

    /// <summary>The opacity this graphic is drawn with, including every group above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { } g) a *= g.Alpha;
            return a;
        }
    }
}

public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>Fades a whole subtree of the interface and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksPointer { get; set; } = true;
}
