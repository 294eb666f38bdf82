using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>The painted palette: warm, saturated pieces on a deep indigo board with a cream frame.</summary>
static class ArtColours
{
    /// <summary>Per piece colour: the light top, the dark bottom and the rim.</summary>
    public static readonly (Vector4 Light, Vector4 Dark, Vector4 Rim)[] Pieces =
    [
        (Hex("#FF6B6B"), Hex("#C92A3A"), Hex("#7A1424")), // red circle
        (Hex("#FFA94D"), Hex("#E8590C"), Hex("#8A3305")), // orange rounded square
        (Hex("#FFE066"), Hex("#F0B400"), Hex("#8A6400")), // yellow star
        (Hex("#69DB7C"), Hex("#2B9348"), Hex("#145A2A")), // green triangle
        (Hex("#5CC8FF"), Hex("#1C7ED6"), Hex("#0B3F73")), // blue diamond
        (Hex("#C49BFF"), Hex("#7B3FE4"), Hex("#3E1A80")), // purple hexagon
    ];

    public static readonly Vector4 Ink = Hex("#2B2340");
    public static readonly Vector4 Cream = Hex("#FFF7E8");
    public static readonly Vector4 Shadow = new(0.06f, 0.03f, 0.14f, 1f);

    public static readonly Vector4 GoldLight = Hex("#FFF3B0");
    public static readonly Vector4 Gold = Hex("#FFC928");
    public static readonly Vector4 GoldDark = Hex("#F5A300");
    public static readonly Vector4 GoldRim = Hex("#A65F00");

    public static readonly Vector4 ChocolateLight = Hex("#8A5234");
    public static readonly Vector4 Chocolate = Hex("#5C321D");
    public static readonly Vector4 ChocolateDark = Hex("#2E170C");

    public static Vector4 Hex(string hex, float alpha = 1f) => PixelCanvas.Hex(hex, alpha);

    public static Vector4 WithAlpha(this Vector4 c, float alpha) => c with { W = alpha };
}
