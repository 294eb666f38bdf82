namespace Kwispel.Engine;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Text in its rectangle: wrapped at word boundaries, shrunk to fit when asked, with an optional outline.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        Color = Color.Black;
        Size = new(400, 60);
    }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; }
    public float MinFontSize { get; set; } = 14f;
    public bool Bold { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public override bool RaycastTarget { get; set; }
}
