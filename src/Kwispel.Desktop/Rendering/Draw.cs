/*
 * Converts engine colours to Raylib's byte channels; clamping comes before the cast, so 1.2 gives
 * 255 instead of wrapping around.
 */
using Raylib_cs;

namespace Kwispel.Desktop.Rendering;

static class Draw
{
    public static Color ToRaylib(Kwispel.Engine.Color c, float alphaScale = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * alphaScale * 255f), 0, 255));
}
