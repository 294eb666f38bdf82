using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kwispel.Desktop.Art;

/// <summary>Signed distances to shapes, in pixels: negative inside, positive outside.</summary>
static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a closed polygon, by the nearest edge and the crossing rule for the sign.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>Corners of a regular polygon; angle 0 puts the first corner straight up.</summary>
    public static Vector2[] RegularPolygon(Vector2 centre, float radius, int corners, float angleDegrees = 0f)
    {
        var points = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (angleDegrees + i * 360f / corners - 90f) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (i * 180f / points - 90f) * MathF.PI / 180f;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return v;
    }

    /// <summary>A heart shape as a polygon, pointing down.</summary>
    public static Vector2[] Heart(Vector2 centre, float size, int steps = 64)
    {
        var v = new Vector2[steps];
        for (int i = 0; i < steps; i++)
        {
            float t = i * MathF.PI * 2f / steps;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            v[i] = centre + new Vector2(x, -y - 2f) * (size / 17f);
        }
        return v;
    }

    /// <summary>A line segment with rounded ends of the given radius (a capsule).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A segment whose round pen grows from one radius at <paramref name="a"/> to another at <paramref name="b"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Tapered(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        p -= a;
        var pb = b - a;
        float h = Vector2.Dot(pb, pb);
        var q = new Vector2(Vector2.Dot(p, new Vector2(pb.Y, -pb.X)), Vector2.Dot(p, pb)) / h;
        q.X = MathF.Abs(q.X);
        float k = ra - rb;
        var c = new Vector2(MathF.Sqrt(MathF.Max(h - k * k, 0f)), k);
        float cross = c.X * q.Y - c.Y * q.X;
        if (cross < 0f) return MathF.Sqrt(h * Vector2.Dot(q, q)) - ra;
        if (cross > c.X) return MathF.Sqrt(h * (Vector2.Dot(q, q) + 1f - 2f * q.Y)) - rb;
        return Vector2.Dot(c, q) - ra;
    }

    /// <summary>A gently bent line (a quadratic curve through a control point) drawn with a round pen.</summary>
    public static float Curve(Vector2 p, Vector2 a, Vector2 control, Vector2 b, float pen, int pieces = 10)
    {
        float d = float.MaxValue;
        var from = a;
        for (int i = 1; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            var to = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b;
            d = MathF.Min(d, Segment(p, from, to, pen));
            from = to;
        }
        return d;
    }

    /// <summary>
    /// An arc of a circle drawn with a round pen; angles in degrees on screen (0 right, 90 down), swept from
    /// <paramref name="fromDegrees"/> towards rising angles over <paramref name="sweepDegrees"/>.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float fromDegrees, float sweepDegrees, float pen)
    {
        var q = p - centre;
        float angle = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        float along = ((angle - fromDegrees) % 360f + 360f) % 360f;
        if (along <= sweepDegrees) return MathF.Abs(q.Length() - radius) - pen;
        var a = centre + Direction(fromDegrees) * radius;
        var b = centre + Direction(fromDegrees + sweepDegrees) * radius;
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - pen;
    }

    /// <summary>A unit vector at an angle in degrees on screen (0 right, 90 down).</summary>
    public static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }

    /// <summary>An ellipse, approximately: exact on its axes, close enough elsewhere for smooth edges.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float angleDegrees = 0f)
    {
        var q = Rotate(p - centre, -angleDegrees);
        float k = (q / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>Turns a point about the origin by an angle in degrees on screen (clockwise as seen).</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    /// <summary>Evenly spaced parallel bands across one axis value, one centred on 0.</summary>
    public static float Bands(float value, float period, float halfWidth)
    {
        float local = value - period * MathF.Round(value / period);
        return MathF.Abs(local) - halfWidth;
    }

    /// <summary>A union that melts shapes into each other over a distance k (for blobs).</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>A shape painted elsewhere and at another size: its picture centre moves to <paramref name="to"/>.</summary>
    public static Func<Vector2, float> Placed(Func<Vector2, float> shape, Vector2 from, Vector2 to, float scale) =>
        p => shape(from + (p - to) / scale) * scale;

    /// <summary>
    /// A shape measured once at every pixel centre of a picture, so a shape used by many layers and sprites
    /// costs one pass; points between pixels or outside the picture are measured afresh.
    /// </summary>
    public static Func<Vector2, float> Baked(Func<Vector2, float> shape, int width, int height)
    {
        var grid = new float[width * height];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++) grid[x + y * width] = shape(new Vector2(x + 0.5f, y + 0.5f));
        });
        return p =>
        {
            float fx = p.X - 0.5f, fy = p.Y - 0.5f;
            int x = (int)fx, y = (int)fy;
            return x == fx && y == fy && x >= 0 && y >= 0 && x < width && y < height ? grid[x + y * width] : shape(p);
        };
    }
}
