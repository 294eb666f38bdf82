using Kwispel.Desktop.Rendering;

namespace Kwispel.Desktop.Tests;

public sealed class NineSliceTests
{
    [Theory]
    // a 128 texture with border 44 drawn with corners of 26.4 (a scale of 0.6)
    [InlineData(300f, 44f, 84f)]     // a long middle stretches the whole source band
    [InlineData(54f, 63f, 65f)]      // a middle of 1.2 takes 2 texels at the corners' scale, from the band's centre
    [InlineData(52.8f, 64f, 64f)]    // the corners meet: no middle at all
    public void A_squeezed_middle_takes_only_its_share_of_the_source(float length, float middleFrom, float middleTo)
    {
        Span<float> src = stackalloc float[4], dst = stackalloc float[4];
        NineSlice.Axis(0f, 128f, 44f, 10f, length, 26.4f, src, dst);
        Assert.Equal([0f, middleFrom, middleTo, 128f], src.ToArray().Select(v => MathF.Round(v, 3)));
        Assert.Equal([10f, 36.4f, 10f + length - 26.4f, 10f + length], dst.ToArray().Select(v => MathF.Round(v, 3)));
    }
}
