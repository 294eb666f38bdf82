using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering.Caching;

enum FrameItemKind : byte
{
    /// <summary>A camera's background over the viewport.</summary>
    Clear,
    /// <summary>The viewport filled when no camera is there.</summary>
    Fill,
    Sprite,
    WorldText,
    Particles,
    Graphic,
}

/// <summary>One drawing of a frame, with what its renderer worked out for it while listing it.</summary>
struct FrameItem
{
    public FrameItemKind Kind;
    public Component? Source;
    public Camera? Camera;
    public Texture2D Texture;
    public Rectangle Region;
    public Rectangle Dest;
    public float Rotation;
    public Raylib_cs.Color Tint;
    /// <summary>For a graphic: its opacity and the canvas scale.</summary>
    public float Alpha;
    public float Scale;
}
