namespace Kwispel.Engine;

/// <summary>
/// Root of a user-interface tree laid out in a 720 × 1280 portrait reference space (origin top left, y down),
/// scaled to the screen. Canvases draw in rising sort order, after the world.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int SortOrder { get; set; }
}
