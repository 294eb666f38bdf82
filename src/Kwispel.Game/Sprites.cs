namespace Kwispel.Game;

/// <summary>Names of every sprite the game uses; the desktop program paints each one.</summary>
public static class Sprites
{
    /// <summary>Piece colours the board can use; each colour also has its own shape.</summary>
    public const int PieceColours = 6;

    public static string Item(int colour) => $"item/{colour}";

    public const string White = "ui/white";
    public const string Panel = "ui/panel";
    public const string Button = "ui/button";
    public const string Particle = "particle";
    public const string Star = "star";
    public const string Background = "background";

    public static IEnumerable<string> All()
    {
        for (int i = 0; i < PieceColours; i++) yield return Item(i);
        yield return White;
        yield return Panel;
        yield return Button;
        yield return Particle;
        yield return Star;
        yield return Background;
    }
}
