using System.Numerics;

namespace Kwispel.Engine;

/// <summary>Draws a named sprite at its object's place, sized in world units and sorted by layer, order and depth.</summary>
public sealed class SpriteRenderer : Component
{
    public string Sprite { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public int SortingLayerIndex => World.SortingLayers.IndexOf(SortingLayer);
}
