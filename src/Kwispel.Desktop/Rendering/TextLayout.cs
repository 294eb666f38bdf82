/*
 * Turns a text and a box into lines, their widths and a final font size. Lay looks in the cache
 * first, then lets Break split the text and Fits judge the outcome, repeating at smaller sizes if
 * shrinking is allowed. Renderers must draw with the same Spacing and LineSpacing, or the measured
 * widths and heights no longer match.
 */
using System.Numerics;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering;

/// <summary>Breaks a text into lines that fit a width, shrinking the size when the text must fit a height too.</summary>
sealed class TextLayout
{
    public const float LineSpacing = 1.15f;

    readonly record struct Key(string Text, float Size, float Width, float Height, bool Wrap, bool Shrink, float MinSize, bool Bold);

    public readonly record struct Result(string[] Lines, float Size, float[] Widths);

    readonly Dictionary<Key, Result> cache = new();
    readonly FontSet fonts;

    public TextLayout(FontSet fonts) => this.fonts = fonts;

    public static float Spacing(float size) => size / 24f;

    public Result Lay(string text, float size, float width, float height, bool wrap, bool shrink, float minSize, bool bold)
    {
        var key = new Key(text, size, width, height, wrap, shrink, minSize, bold);
        if (cache.TryGetValue(key, out var hit)) return hit;
        // The whole cache is dropped once it passes 2000 entries, which bounds memory when texts
        // or sizes keep changing.
        if (cache.Count > 2000) cache.Clear();
        var font = bold ? fonts.Bold : fonts.Regular;
        var result = Break(font, text, size, width, wrap);
        // Each pass breaks the lines anew, since a smaller size fits more words. From 31 with a
        // minimum of 28 the sizes are 31, 29, 28; at the minimum the result stands even if it
        // still overflows.
        while (shrink && size > minSize && !Fits(result, size, width, height))
        {
            size = MathF.Max(minSize, size - 2f);
            result = Break(font, text, size, width, wrap);
        }
        cache[key] = result;
        return result;
    }

    static bool Fits(Result r, float size, float width, float height) =>
        r.Lines.Length * size * LineSpacing <= height + 0.5f && r.Widths.All(w => w <= width + 0.5f);

    static Result Break(Font font, string text, float size, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var attempt = current.Length == 0 ? word : current + " " + word;
                // A word wider than the box gets a line of its own and is not split.
                if (current.Length > 0 && Measure(font, attempt, size) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = attempt;
            }
            lines.Add(current);
        }
        var arr = lines.ToArray();
        return new Result(arr, size, arr.Select(l => Measure(font, l, size)).ToArray());
    }

    public static float Measure(Font font, string text, float size) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;

    public static Vector2 MeasureLine(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));
}
