using System.Numerics;
using Kwispel.Game.Map;

namespace Kwispel.Desktop.Art;

/// <summary>The level-select map: a long landscape, the level markers on it and the path between them.</summary>
static class MapArt
{
    const int MapWidth = 180;

    /// <summary>
    /// How much more the map stretches the picture up than across. The picture is painted this much
    /// shorter than the map, and round things this much flatter, so they come out round.
    /// </summary>
    const float Stretch = 2.6f;

    /// <summary>The picture's height for a map of that many levels: the map stretches it by <see cref="Stretch"/>.</summary>
    public static int Height(int levelCount) =>
        Math.Max(360, (int)MathF.Round(MapWidth * MapLayout.BackgroundAspect(Math.Max(1, levelCount)) / Stretch));

    /// <summary>
    /// A landscape to climb through, bottom to top: meadows with a winding river, a lake, rolling hills,
    /// woods and at last snowy tops under the sky. Stretched over the whole scrolling map, and as long
    /// as the map of that many levels needs.
    /// </summary>
    public static PixelCanvas Background(int levelCount)
    {
        int mapHeight = Height(levelCount);
        // woods and flowers as thick on a long map as on a short one
        float length = mapHeight / 640f;
        var canvas = new PixelCanvas(MapWidth, mapHeight);
        var meadow = ArtColours.Hex("#8FD16A");
        var meadowFar = ArtColours.Hex("#B5E08A");
        var hill = ArtColours.Hex("#6DBA57");
        var hillDark = ArtColours.Hex("#4E9A46");
        const float horizon = 60f;
        canvas.Shape(_ => -1f, p =>
        {
            // soft light and dark swathes across the grass keep a long stretch from looking flat
            float swathe = 0.5f + 0.5f * MathF.Sin(p.Y / 47f + MathF.Sin(p.X / 41f) * 1.3f);
            var grass = Vector4.Lerp(meadow, meadowFar, 0.25f + 0.35f * swathe);
            return p.Y < horizon ? Vector4.Lerp(ArtColours.Hex("#BEE6FF"), ArtColours.Hex("#E6F6FF"), p.Y / horizon) : grass;
        });

        // far mountains with snow, against the sky at the top
        var peaks = new[] { (30f, 34f, 46f), (95f, 26f, 58f), (160f, 36f, 44f) };
        foreach (var (x, top, half) in peaks)
        {
            float foot = horizon + 8f;
            var mountain = new[] { new Vector2(x, top), new Vector2(x + half, foot), new Vector2(x - half, foot) };
            canvas.Shape(p => Sdf.Polygon(p, mountain) - 1f, Shading.Vertical(ArtColours.Hex("#A9B8E8"), ArtColours.Hex("#7C8FCF"), top, foot),
                area: new Area((int)(x - half - 4), (int)top - 4, (int)(x + half + 4), (int)foot + 4));
            float h = foot - top;
            var snow = new[] { new Vector2(x, top), new Vector2(x + half * 0.34f, top + h * 0.34f), new Vector2(x + half * 0.1f, top + h * 0.26f),
                new Vector2(x - half * 0.12f, top + h * 0.38f), new Vector2(x - half * 0.34f, top + h * 0.34f) };
            canvas.Solid(p => Sdf.Polygon(p, snow) - 0.8f, ArtColours.Hex("#FFFFFF", 0.95f), new Area((int)(x - half), (int)top - 4, (int)(x + half), (int)foot));
        }

        // rolling hills, each band a little darker towards the front, fading into the meadow below
        for (int band = 0; horizon + 4f + band * 84f < mapHeight - 40f; band++)
        {
            float baseY = horizon + 4f + band * 84f;
            float phase = band * 1.7f;
            float seed = band;
            var colour = Vector4.Lerp(hill, hillDark, (band % 3) / 3f);
            canvas.Shape(p =>
            {
                float crest = baseY + 8f * MathF.Sin(p.X / 23f + phase) + 5f * MathF.Sin(p.X / 11f + seed);
                return MathF.Max(crest - p.Y, p.Y - baseY - 34f);
            }, p => colour with { W = 0.85f * (1f - Math.Clamp((p.Y - baseY) / 34f, 0f, 1f)) },
                area: new Area(0, (int)baseY - 16, MapWidth, (int)baseY + 36));
        }

        // the river winding down the map from a pond below the mountains, through a lake
        Func<float, float> riverX = y => 90f + 48f * MathF.Sin(y / 85f) + 14f * MathF.Sin(y / 31f + 1f);
        const float source = horizon + 18f;
        var lake = new Vector2(118f, MathF.Round(mapHeight * 0.47f));
        var water = Sdf.Baked(p =>
        {
            float river = MathF.Abs(p.X - riverX(p.Y)) - (7f + 3f * MathF.Sin(p.Y / 19f));
            if (p.Y < source) river = MathF.Max(river, source - p.Y);
            float pond = Sdf.Ellipse(p, new Vector2(riverX(source), source), new Vector2(17f, 17f / Stretch));
            return MathF.Min(MathF.Min(river, pond), Sdf.Ellipse(p, lake, new Vector2(40f, 40f / Stretch)));
        }, MapWidth, mapHeight);
        canvas.Shape(p => water(p) - 3.5f, _ => ArtColours.Hex("#F2DDA0"));
        canvas.Shape(water, p => Vector4.Lerp(ArtColours.Hex("#7FD4FF"), ArtColours.Hex("#3FA4E8"), 0.5f + 0.5f * MathF.Sin(p.Y / 13f + p.X / 9f)));
        canvas.Shape(p => MathF.Max(water(p) + 2.5f, Sdf.Bands(p.Y * Stretch * 0.5f + 0.6f * p.X, 23f, 1.2f)), _ => new Vector4(1, 1, 1, 0.55f));

        // trees in small woods and flowers in the grass
        var random = new Random(42);
        for (int i = 0, trees = (int)(70 * length); i < trees; i++)
        {
            var at = new Vector2(random.Next(8, MapWidth - 8), random.Next((int)source + 8, mapHeight - 4));
            if (water(at) < 14f) continue;
            float r = 6f + random.NextSingle() * 4f;
            var crown = at - new Vector2(0, r / Stretch * 1.4f);
            var flat = new Vector2(r, r / Stretch);
            canvas.Glow(p => Sdf.Ellipse(p, at + new Vector2(2f, 0.5f), new Vector2(r, r * 0.4f / Stretch)), new Vector4(0, 0, 0, 0.25f), 2f, Area.Around(at, r + 5f));
            canvas.Solid(p => Sdf.Segment(p, at, at - new Vector2(0, r / Stretch), 1.6f), ArtColours.Hex("#7A4A22"), Area.Around(at, r + 3f));
            canvas.Shape(p => Sdf.Ellipse(p, crown, flat), Shading.Radial(ArtColours.Hex("#7FD35E"), ArtColours.Hex("#2F7D32"), crown - new Vector2(r * 0.4f, r * 0.4f / Stretch), r * 1.8f),
                outline: 1f, outlineColour: ArtColours.Hex("#1F5A24"), area: Area.Around(crown, r + 2f));
        }
        var petals = new[] { ArtColours.Hex("#FFFFFF"), ArtColours.Hex("#FFE066"), ArtColours.Hex("#FF8FC7"), ArtColours.Hex("#C49BFF") };
        for (int i = 0, flowers = (int)(140 * length); i < flowers; i++)
        {
            var at = new Vector2(random.Next(3, MapWidth - 3), random.Next((int)source, mapHeight - 3));
            if (water(at) < 6f) continue;
            canvas.Solid(p => Sdf.Ellipse(p, at, new Vector2(1.8f, 1.8f / Stretch)), petals[i % petals.Length], Area.Around(at, 2f));
        }
        return canvas;
    }

    public enum MarkerLook { Open, Locked, Current }

    /// <summary>A round level marker with room in its middle for the level number.</summary>
    public static PixelCanvas Marker(MarkerLook look)
    {
        var canvas = new PixelCanvas(128, 128);
        var c = new Vector2(64f, 62f);
        const float r = 44f;
        Func<Vector2, float> disc = p => Sdf.Circle(p, c, r);
        var (light, dark, ring) = look switch
        {
            MarkerLook.Locked => (ArtColours.Hex("#C9C6D1"), ArtColours.Hex("#8D8A99"), ArtColours.Hex("#5E5B6B")),
            MarkerLook.Current => (ArtColours.GoldLight, ArtColours.GoldDark, ArtColours.GoldRim),
            _ => (ArtColours.Hex("#FF8E8E"), ArtColours.Hex("#E0445E"), ArtColours.Hex("#8A1C34")),
        };
        if (look == MarkerLook.Current)
        {
            // a halo and a white ring around the next level to play
            canvas.Glow(disc, ArtColours.Hex("#FFF3B0", 0.9f), 18f);
            canvas.Solid(p => MathF.Abs(Sdf.Circle(p, c, r + 9f)) - 3f, new Vector4(1, 1, 1, 0.95f));
        }
        Shading.DropShadow(canvas, disc, 5f, 6f, 0.4f);
        canvas.Shape(disc, _ => Vector4.One, outline: 3f, outlineColour: ring);
        canvas.Shape(p => Sdf.Circle(p, c, r - 7f), Shading.Vertical(light, dark, c.Y - r, c.Y + r), outline: 2.5f, outlineColour: ring.WithAlpha(0.8f));
        if (look != MarkerLook.Locked)
            Shading.Gloss(canvas, p => Sdf.Circle(p, c, r - 7f), c, r - 7f, 4f, 0.35f);
        return canvas;
    }

    /// <summary>A small round stepping stone of the path between markers.</summary>
    public static PixelCanvas PathDot()
    {
        var canvas = new PixelCanvas(32, 32);
        var c = new Vector2(16f, 15f);
        Func<Vector2, float> stone = p => Sdf.Ellipse(p, c, new Vector2(12f, 10.5f));
        canvas.Solid(p => Sdf.Ellipse(p, c + new Vector2(0, 2.5f), new Vector2(12f, 10.5f)), new Vector4(0, 0, 0, 0.28f));
        canvas.Shape(stone, Shading.Radial(ArtColours.Hex("#FFFFFF"), ArtColours.Hex("#E3CFAE"), c - new Vector2(4f, 5f), 18f),
            outline: 1.8f, outlineColour: ArtColours.Hex("#A8895E"));
        return canvas;
    }

    public static PixelCanvas Padlock()
    {
        var canvas = new PixelCanvas(128, 128);
        var rim = ArtColours.Hex("#5E4A1A");
        Func<Vector2, float> shackle = p => MathF.Min(Sdf.Arc(p, new Vector2(64f, 50f), 24f, 180f, 180f, 7.5f),
            MathF.Min(Sdf.Segment(p, new Vector2(40f, 50f), new Vector2(40f, 66f), 7.5f), Sdf.Segment(p, new Vector2(88f, 50f), new Vector2(88f, 66f), 7.5f)));
        Func<Vector2, float> body = p => Sdf.RoundedBox(p, new Vector2(64f, 82f), new Vector2(40f, 32f), 12f);
        Shading.DropShadow(canvas, p => MathF.Min(shackle(p), body(p)), 4f, 5f, 0.35f);
        canvas.Shape(shackle, Shading.Vertical(ArtColours.Hex("#EEF1F6"), ArtColours.Hex("#8C95A6"), 20f, 70f), outline: 3f, outlineColour: ArtColours.Hex("#3A4458"));
        canvas.Shape(body, Shading.Vertical(ArtColours.Gold, ArtColours.GoldDark, 50f, 114f), outline: 4f, outlineColour: rim);
        Func<Vector2, float> keyhole = p => MathF.Min(Sdf.Circle(p, new Vector2(64f, 78f), 8f),
            Sdf.Polygon(p, [new Vector2(60f, 80f), new Vector2(68f, 80f), new Vector2(71f, 100f), new Vector2(57f, 100f)]) - 1f);
        canvas.Solid(keyhole, rim);
        Shading.Gloss(canvas, body, new Vector2(64f, 70f), 36f, 5f, 0.3f);
        return canvas;
    }

    /// <summary>A star under a marker: gold when won, an empty grey star when not.</summary>
    public static PixelCanvas SmallStar(bool won)
    {
        var canvas = new PixelCanvas(64, 64);
        var star = Sdf.Star(new Vector2(32f, 34f), 29f, 13.5f, 5);
        Func<Vector2, float> shape = p => Sdf.Polygon(p, star) - 2f;
        if (won)
        {
            Shading.DropShadow(canvas, shape, 2f, 3f, 0.35f);
            canvas.Shape(shape, Shading.Vertical(ArtColours.GoldLight, ArtColours.GoldDark, 4f, 62f), outline: 3.5f, outlineColour: ArtColours.GoldRim);
            Shading.Glint(canvas, shape, new Vector2(25f, 26f), 4.5f, 5f, 0.6f);
        }
        else
        {
            canvas.Shape(shape, _ => ArtColours.Hex("#3B3550", 0.45f), outline: 3.5f, outlineColour: ArtColours.Hex("#B9B4C8"));
        }
        return canvas;
    }
}
