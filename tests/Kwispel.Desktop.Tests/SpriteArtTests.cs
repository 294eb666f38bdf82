/*
 * Guards the painted sprites: piece colours must differ in outline, not just in hue, and each name
 * in the catalogue must have a painting. Both tests work on pixels in memory, from SpriteArt's
 * shape functions and finished pictures.
 */
using Kwispel.Desktop.Art;
using Kwispel.Game;

namespace Kwispel.Desktop.Tests;

public class SpriteArtTests
{
    [Fact]
    public void Every_piece_colour_has_its_own_shape()
    {
        const int size = 64;
        var masks = Enumerable.Range(0, Sprites.PieceColours).Select(colour =>
        {
            var shape = SpriteArt.PieceShape(colour, size);
            var mask = new bool[size * size];
            // The shape function is negative inside the piece; adding 0.5 samples it at pixel
            // centres.
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    mask[x + y * size] = shape(new System.Numerics.Vector2(x + 0.5f, y + 0.5f)) < 0;
            return mask;
        }).ToArray();

        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                int differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                int union = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
                // Measured against the union, so empty ground doesn't count: with 2000 pixels in
                // the union, more than 240 must differ.
                Assert.True(differ > union * 0.12, $"pieces {a} and {b} are nearly the same shape ({differ}/{union})");
            }
    }

    [Fact]
    public void Every_catalogued_sprite_is_painted_and_not_the_missing_mark()
    {
        // A name outside the catalogue yields the missing mark, which serves as the reference
        // below.
        var missing = SpriteArt.Paint("no/such/sprite").Picture;
        foreach (var name in Sprites.All())
        {
            var picture = SpriteArt.Paint(name).Picture;
            bool isMissing = picture.Width == missing.Width && picture.Height == missing.Height
                && picture.ToRgba().SequenceEqual(missing.ToRgba());
            Assert.False(isMissing, $"'{name}' has no painting");
            Assert.Contains(picture.ToRgba().Where((_, i) => i % 4 == 3), alpha => alpha > 0);
        }
    }
}
