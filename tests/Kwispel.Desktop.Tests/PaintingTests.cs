/*
 * Judges the painted sprites by their pixels, since no reference pictures are kept. The tests
 * sample transparency and colour at chosen points or count pixels that differ, against limits wide
 * enough to let the art change a little. SpriteArt paints a picture from a name, and PixelCanvas
 * gives its colours as vectors with the alpha in W. The last test also writes sheets and previews
 * to a folder under the temp path, where they stay for a person to look at.
 */
using System.Numerics;
using Kwispel.Desktop.Art;
using Kwispel.Desktop.Tests.Support;
using Kwispel.Game;
using StbImageSharp;

namespace Kwispel.Desktop.Tests;

public class PaintingTests
{
    static float Alpha(PixelCanvas c, int x, int y) => c[x, y].W;

    /// <summary>
    /// Lists the pixels row by row: at a width of 128, index 130 is x 2, y 1. The limit of 0.6
    /// keeps faint pixels out of the shape.
    /// </summary>
    static bool[] Silhouette(PixelCanvas c) =>
        Enumerable.Range(0, c.Width * c.Height).Select(i => c[i % c.Width, i / c.Width].W > 0.6f).ToArray();

    [Theory]
    [InlineData("striped-h")]
    [InlineData("striped-v")]
    [InlineData("package")]
    [InlineData("question")]
    public void Special_pieces_keep_their_colours_shape_and_differ_from_the_plain_piece(string family)
    {
        for (int colour = 0; colour < Sprites.PieceColours; colour++)
        {
            var plain = SpriteArt.Paint(Sprites.Item(colour)).Picture;
            var special = SpriteArt.Paint($"{family}/{colour}").Picture;
            var a = Silhouette(plain);
            var b = Silhouette(special);
            int both = a.Zip(b).Count(p => p.First && p.Second);
            int either = a.Zip(b).Count(p => p.First || p.Second);
            // Compares the pixels both shapes cover with those either covers: 96 shared out of 100
            // passes, 90 does not. A piece that grew or shrank fails as well as one that moved.
            Assert.True(both > either * 0.95, $"{family}/{colour} lost the shape of its colour ({both}/{either})");

            var pa = plain.ToRgba();
            var pb = special.ToRgba();
            // Adds up the differences in red, green and blue and leaves out alpha, the fourth
            // byte. Differences of 40, 30 and 25 make 95 and count as changed; three of 30 make 90
            // and do not.
            int changed = Enumerable.Range(0, pa.Length / 4).Count(i => Math.Abs(pa[i * 4] - pb[i * 4]) + Math.Abs(pa[i * 4 + 1] - pb[i * 4 + 1]) + Math.Abs(pa[i * 4 + 2] - pb[i * 4 + 2]) > 90);
            // At least a twentieth of the picture has to change, which is more than 819 pixels for
            // one of 128 by 128.
            Assert.True(changed > pa.Length / 4 / 20, $"{family}/{colour} looks nearly like the plain piece ({changed} pixels differ)");
        }
    }

    [Fact]
    public void Horizontal_stripes_run_across_and_vertical_stripes_run_down()
    {
        var across = SpriteArt.Paint(Sprites.StripedHorizontal(1)).Picture;
        var down = SpriteArt.Paint(Sprites.StripedVertical(1)).Picture;
        // along the middle row a horizontal stripe stays one colour; a vertical one changes again and again
        static int Changes(PixelCanvas c, bool row)
        {
            int changes = 0;
            bool last = false;
            // Stays between 30 and 97, inside the piece, so that its outline and the clear area
            // around it add no changes.
            for (int i = 30; i < 98; i++)
            {
                var p = row ? c[i, 64] : c[64, i];
                bool white = p.X > 0.95f && p.Y > 0.95f && p.Z > 0.95f;
                // The first sample has nothing before it to differ from; without this check a line
                // that starts on white would count one change too many.
                if (i > 30 && white != last) changes++;
                last = white;
            }
            return changes;
        }
        // Crossing a white stripe gives two changes, so four mean at least two whole stripes,
        // while along a stripe one change is tolerated.
        Assert.True(Changes(across, row: true) <= 1 && Changes(across, row: false) >= 4);
        Assert.True(Changes(down, row: false) <= 1 && Changes(down, row: true) >= 4);
    }

    [Theory]
    [InlineData("cell/light")]
    [InlineData("cell/dark")]
    public void Cells_cover_their_square_to_the_edge_so_they_tile(string name)
    {
        var cell = SpriteArt.Paint(name).Picture;
        // Walks over every pixel, edges and corners included, because one clear pixel at the rim
        // would show as a gap between neighbouring cells.
        for (int y = 0; y < cell.Height; y++)
            for (int x = 0; x < cell.Width; x++)
                Assert.InRange(Alpha(cell, x, y), 0.85f, 1f);
        // no border: the edge is no darker or lighter than just inside it
        Assert.True(Vector4.Distance(cell[0, 64], cell[4, 64]) < 0.03f);
    }

    [Fact]
    public void The_wire_cage_leaves_most_of_the_piece_under_it_visible()
    {
        var wire = SpriteArt.Paint(Sprites.Wire).Picture;
        float sum = 0;
        // Covers the middle 88 by 88 pixels, where the piece lies, and leaves out the rim. The sum
        // divided by 7744 is the average cover, so half-clear pixels count for half.
        for (int y = 20; y < 108; y++)
            for (int x = 20; x < 108; x++) sum += Alpha(wire, x, y);
        Assert.True(sum / (88 * 88) < 0.45f, $"the cage covers {sum / (88 * 88):P0} of the piece");
    }

    [Theory]
    // the straight bar lies along the strip's left edge, clear on the right
    [InlineData("outline/straight", 4, 64, true)]
    [InlineData("outline/straight", 28, 64, false)]
    // the outer corner holds the bottom and right bars; the top left is clear
    [InlineData("outline/outer", 117, 64, true)]
    [InlineData("outline/outer", 64, 117, true)]
    [InlineData("outline/outer", 10, 10, false)]
    [InlineData("outline/outer", 64, 64, false)]
    [InlineData("outline/outer", 127, 127, false)]
    // the hole's corner piece sits at its top left; its middle and far corner are clear
    [InlineData("outline/inner", 8, 8, true)]
    [InlineData("outline/inner", 8, 100, true)]
    [InlineData("outline/inner", 100, 8, true)]
    [InlineData("outline/inner", 64, 64, false)]
    [InlineData("outline/inner", 120, 120, false)]
    public void Frame_pieces_put_their_bars_where_the_board_expects_them(string name, int x, int y, bool bar)
    {
        var picture = SpriteArt.Paint(name).Picture;
        // Alpha between 0.2 and 0.95 satisfies neither check, so the points must lie well inside a
        // bar or well clear of it, not on a soft edge.
        if (bar) Assert.True(Alpha(picture, x, y) > 0.95f, $"{name} has no bar at {x},{y}");
        else Assert.True(Alpha(picture, x, y) < 0.2f, $"{name} is not clear at {x},{y}");
    }

    [Theory]
    [InlineData(Sprites.Spark)]
    [InlineData(Sprites.StripeFlash)]
    [InlineData(Sprites.Ring)]
    public void Effects_painted_on_first_sight_are_not_the_missing_mark(string name)
    {
        var missing = SpriteArt.Paint("no/such/sprite").Picture.ToRgba();
        Assert.False(SpriteArt.Paint(name).Picture.ToRgba().SequenceEqual(missing), $"'{name}' has no painting");
    }

    [Fact]
    public void A_contact_sheet_of_every_painting_reads_back_as_written()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kwispel-art");
        Directory.CreateDirectory(folder);
        // the effects are painted when first seen; they are not in the catalogue's list yet
        var names = Sprites.All().Concat([Sprites.Spark, Sprites.StripeFlash, Sprites.Ring]).Distinct().ToList();
        var sheet = ArtSheets.ContactSheet(names);
        var path = Path.Combine(folder, "sheet.png");
        sheet.Save(path);
        // Writes the names in sheets of 20, large enough to judge by eye: 45 names would give
        // three sheets, the last with 5.
        for (int part = 0; part * 20 < names.Count; part++)
            ArtSheets.ContactSheet(names.Skip(part * 20).Take(20).ToList(), 5).Save(Path.Combine(folder, $"sheet-{part + 1}.png"));
        var map = SpriteArt.Paint(Sprites.MapBackground).Picture;
        var mapView = new Composer(map.Width * 2, map.Height * 2, Vector4.Zero);
        // The point (width, height) is the middle of a canvas twice the picture's size, so the
        // doubled map fills it exactly.
        mapView.Place(map, new Vector2(map.Width, map.Height), new Vector2(map.Width * 2, map.Height * 2));
        mapView.Save(Path.Combine(folder, "map.png"));
        var board = ArtSheets.BoardPreview();
        board.Save(Path.Combine(folder, "board.png"));
        board.Zoom(400, 20, 200, 120, 4).Save(Path.Combine(folder, "board-corner.png"));
        board.Zoom(190, 330, 260, 110, 3).Save(Path.Combine(folder, "board-hole.png"));

        // Decodes the saved file with another library, so a mistake in the PNG writing cannot
        // cancel itself out on reading.
        var back = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((sheet.Width, sheet.Height), (back.Width, back.Height));
        // Leaves out every fourth byte, the alpha, and asks for more than 100 different colour
        // values; matching sizes alone would let an empty sheet pass.
        Assert.True(back.Data.Where((_, i) => i % 4 != 3).Distinct().Count() > 100, "the sheet came back nearly blank");
    }
}
