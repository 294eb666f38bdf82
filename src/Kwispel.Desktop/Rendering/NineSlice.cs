namespace Kwispel.Desktop.Rendering;

/// <summary>Where the three slices of one axis of a nine-slice image come from and go to.</summary>
static class NineSlice
{
    /// <summary>
    /// Fills the four slice edges of one axis, in the source and on the screen. A middle squeezed thinner than the
    /// corners' scale takes only its share of the source middle: squeezing the whole band into a pixel or two picks a
    /// blurred mip level whose colour bleeds past the rounded ends as a thin line.
    /// </summary>
    public static void Axis(float srcStart, float srcLength, float border, float dstStart, float dstLength, float corner,
        Span<float> src, Span<float> dst)
    {
        float band = srcLength - 2f * border;
        float middle = dstLength - 2f * corner;
        float take = corner > 0f ? MathF.Min(band, middle * border / corner) : band;
        float skip = (band - take) / 2f;
        src[0] = srcStart;
        src[1] = srcStart + border + skip;
        src[2] = srcStart + border + skip + take;
        src[3] = srcStart + srcLength;
        dst[0] = dstStart;
        dst[1] = dstStart + corner;
        dst[2] = dstStart + dstLength - corner;
        dst[3] = dstStart + dstLength;
    }
}
