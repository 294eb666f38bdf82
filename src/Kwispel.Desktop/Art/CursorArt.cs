using System.Numerics;

namespace Kwispel.Desktop.Art;

/// <summary>The keyboard's cursor on the board: a white frame round a cell, tinted in play.</summary>
static class CursorArt
{
    public static PixelCanvas Cursor()
    {
        var canvas = new PixelCanvas(128, 128);
        // just inside the cell, so two marks on neighbouring cells stay apart
        Func<Vector2, float> frame = p => MathF.Abs(Sdf.RoundedBox(p, canvas.Centre, new Vector2(54f, 54f), 16f)) - 4f;
        canvas.Glow(frame, new Vector4(1f, 1f, 1f, 0.6f), 6f);
        canvas.Solid(frame, Vector4.One);
        return canvas;
    }
}
