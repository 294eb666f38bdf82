namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>The pixels a drawing can touch, as a rectangle on the screen.</summary>
readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom)
{
    public static ScreenBox Around(float x, float y, float width, float height, float pad = 1f) =>
        new(x - pad, y - pad, x + width + pad, y + height + pad);

    public float Width => MathF.Max(0f, Right - Left);
    public float Height => MathF.Max(0f, Bottom - Top);

    public bool Overlaps(in ScreenBox other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>How many pixels of a screen of this size the box covers.</summary>
    public float AreaWithin(float width, float height) =>
        MathF.Max(0f, MathF.Min(Right, width) - MathF.Max(Left, 0f)) * MathF.Max(0f, MathF.Min(Bottom, height) - MathF.Max(Top, 0f));
}
