/*
 * Fits the largest 9:16 rectangle into a window and converts window points to points inside it.
 */
using System.Numerics;

namespace Kwispel.Desktop.Rendering;

/// <summary>The portrait 9:16 area inside the window, centred, with bars beside or above it.</summary>
readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        int w = windowWidth, h = windowHeight;
        // A 1920 by 1080 window is too wide, so the width becomes 608 and X is 656.
        if (w > h * Aspect) w = (int)MathF.Round(h * Aspect);
        else h = (int)MathF.Round(w / Aspect);
        w = Math.Max(w, 1);
        h = Math.Max(h, 1);
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public Vector2 Origin => new(X, Y);
    public Vector2 ToViewport(Vector2 window) => window - Origin;
}
