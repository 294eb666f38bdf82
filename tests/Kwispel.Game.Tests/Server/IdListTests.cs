/*
 * Checks both directions of the stored id list: reading against the JSON reader on the same text,
 * and writing by reading the result back.
 */
using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Server;

public sealed class IdListTests
{
    // the stored form is read by hand; whatever it reads must be what the JSON reader makes of the same text
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("[]")]
    [InlineData("[0]")]
    [InlineData("[3,7,12]")]
    [InlineData("[-1,-2147483648,2147483647]")]
    [InlineData("[-0]")]
    [InlineData("[2147483648]")]
    [InlineData("[01]")]
    [InlineData("[1,]")]
    [InlineData("[,1]")]
    [InlineData("[1,,2]")]
    [InlineData("[-]")]
    [InlineData("[1 ,2]")]
    [InlineData("[ 4, 5 ]")]
    [InlineData("[1.5]")]
    [InlineData("[\"x\"]")]
    [InlineData("[1]]")]
    [InlineData("[")]
    [InlineData("nonsense")]
    public void ReadsWhatTheJsonReaderReads(string? stored)
    {
        // Null and blank text become an empty list first, because nothing after "prefs": would not
        // be JSON at all.
        var json = string.IsNullOrWhiteSpace(stored) ? "[]" : stored;
        var expected = JsonRecords.FromJson<SterializedPrefs>("{\"prefs\": " + json + "}")?.prefs ?? new List<int>();
        Assert.Equal(expected, IdList.Read(stored));
    }

    [Fact]
    public void ReadsBackWhatItWrites()
    {
        // Unsorted, with a negative, zero and both ends of the int range, so order, sign and size
        // must survive.
        int[] ids = [5, -3, 0, int.MaxValue, int.MinValue];
        Assert.Equal(ids, IdList.Read(IdList.Write(ids)));
    }
}
