namespace Kwispel.Engine;

/// <summary>Text placed in the world (map markers, floating points), drawn by the cameras like a sprite.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units, before the object's scale.</summary>
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness as a share of the text height; 0 draws none.</summary>
    public float Outline { get; set; }
    public bool Bold { get; set; } = true;
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }

    public int SortingLayerIndex => World.SortingLayers.IndexOf(SortingLayer);
}
