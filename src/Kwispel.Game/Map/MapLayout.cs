using System.Numerics;

namespace Kwispel.Game.Map;

/// <summary>Where things lie on the map: level 1 at the bottom, the path winding upwards.</summary>
public static class MapLayout
{
    /// <summary>Object layer of everything on the map; only the map's camera draws it.</summary>
    public const int Layer = 1;

    /// <summary>World units across the map view, whatever the screen's shape.</summary>
    public const float ViewWidth = 14.3f;
    public const float MarkerSize = 1.6f;
    public const float LevelSpacing = 2.5f;
    public const float MaxSwing = 4.5f;
    public const float BottomMargin = 2.4f;
    /// <summary>Room above the last marker, so the buttons along the top of the screen do not cover it.</summary>
    public const float TopMargin = 6f;
    /// <summary>The landscape is a little wider than the view, so no edge shows on a wide screen.</summary>
    public const float BackgroundWidth = ViewWidth + 0.7f;
    /// <summary>Even a map of one level is tall enough to fill a very tall screen.</summary>
    public const float MinHeight = 34f;

    /// <summary>A point of the path; t is the level index from 0, fractions lie between markers.</summary>
    public static Vector2 PathPoint(float t)
    {
        // two waves of unrelated periods, so the path winds without looking stamped
        float x = 3.4f * MathF.Sin(t * MathF.PI / 3f) + 0.9f * MathF.Sin(t * 0.53f + 0.4f) - 0.9f * MathF.Sin(0.4f);
        return new Vector2(Math.Clamp(x, -MaxSwing, MaxSwing), t * LevelSpacing);
    }

    public static Vector2 MarkerPoint(int level) => PathPoint(level - 1);

    public static float Bottom => -BottomMargin;

    public static float Top(int levelCount) =>
        MathF.Max(MarkerPoint(levelCount).Y + TopMargin, Bottom + MinHeight);

    /// <summary>How many times taller than wide the landscape of that many levels is.</summary>
    public static float BackgroundAspect(int levelCount) => (Top(levelCount) - Bottom) / BackgroundWidth;

    /// <summary>Half the view's height: the map view is always <see cref="ViewWidth"/> across.</summary>
    public static float OrthographicSize(int screenWidth, int screenHeight) =>
        screenHeight / (float)Math.Max(1, screenWidth) * ViewWidth * 0.5f;
}
