/*
 * Parses each colour from its hex string once, when the static fields initialise, and keeps it in
 * a read-only field, so editing a value here changes it for every reader.
 */
using Kwispel.Engine;

namespace Kwispel.Game;

/// <summary>The game's colours, in one place so screens stay coherent.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#2B2340");
    public static readonly Color Cream = Color.FromHex("#FFF7E8");
    public static readonly Color Sky = Color.FromHex("#3B5BA9");
    public static readonly Color Accent = Color.FromHex("#FFB238");
    public static readonly Color AccentDark = Color.FromHex("#C9731C");
    public static readonly Color Good = Color.FromHex("#3FB67A");
    public static readonly Color Bad = Color.FromHex("#E0525B");
}
