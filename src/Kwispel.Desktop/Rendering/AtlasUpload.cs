using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// The sheet onto the graphics card. Pixels that are still in their file go a strip at a time, each level into
/// a texture made empty first, so the program never holds the whole sheet beside the texture. The empty texture
/// is made with all its levels in one step where the card allows, which a software renderer does in about half
/// the time it takes for one level after another.
/// </summary>
static class AtlasUpload
{
    const int StripBytes = 1 << 20;
    const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlRgba8 = 0x8058, GlUnsignedByte = 0x1401;

    public static unsafe Texture2D ToTexture(AtlasSheet sheet)
    {
        if (sheet.Pixels.InMemory is null && CanFill && InStrips(sheet, 0) is { } streamed) return streamed;
        var bytes = sheet.Pixels.InMemory ?? sheet.Pixels.ToArray();
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = sheet.Width, Height = sheet.Height, Mipmaps = sheet.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// A texture of the sheet's smaller copies alone, from the half size down: a quarter of the bytes, made in a
    /// fraction of the time. It answers to the full sheet's size, so the sheet's own places draw from it; what is
    /// drawn at more than half its size shows a little soft. Null when the pixels are in memory or the card cannot.
    /// </summary>
    public static unsafe Texture2D? Smaller(AtlasSheet sheet)
    {
        if (sheet.Pixels.InMemory is not null || sheet.Levels < 2 || !CanFill || InStrips(sheet, 1) is not { } texture) return null;
        return texture with { Width = sheet.Width, Height = sheet.Height };
    }

    /// <summary>The texture filled from the file from <paramref name="firstLevel"/> on; null when the card made no texture. A file that fails to read throws, with no texture left behind.</summary>
    static Texture2D? InStrips(AtlasSheet sheet, int firstLevel)
    {
        var strips = SheetStrips.Of(sheet, firstLevel, StripBytes);
        int width = Math.Max(1, sheet.Width >> firstLevel), height = Math.Max(1, sheet.Height >> firstLevel), levels = sheet.Levels - firstLevel;
        if (Empty(width, height, levels) is not { } made) return null;
        var buffer = new byte[strips.BufferBytes];
        try
        {
            Rlgl.EnableTexture(made.Id);
            foreach (var strip in strips.All)
            {
                var bytes = buffer.AsSpan(0, strip.Bytes);
                sheet.Pixels.Read(strip.At, bytes);
                Put(strip, strip.Level - firstLevel, bytes);
            }
            return made;
        }
        catch
        {
            Raylib.UnloadTexture(made);
            throw;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    /// <summary>An empty texture of the given levels, in one allocation where the card allows; null when it made none.</summary>
    public static unsafe Texture2D? Empty(int width, int height, int levels)
    {
        uint id = Stored(width, height, levels);
        if (id == 0) id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        if (id == 0) return null;
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>One strip of pixels into its level of the texture.</summary>
    public static void Fill(Texture2D texture, in SheetStrip strip, ReadOnlySpan<byte> bytes)
    {
        Rlgl.EnableTexture(texture.Id);
        Put(strip, strip.Level, bytes);
        Rlgl.DisableTexture();
    }

    /// <summary>One strip into a level of the texture that is bound.</summary>
    static unsafe void Put(in SheetStrip strip, int level, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* data = bytes) SubImage()(GlTexture2D, level, 0, strip.Y, strip.Width, strip.Rows, GlRgba, GlUnsignedByte, data);
    }

    static unsafe bool CanFill => SubImage() != null;

    static unsafe void* subImage;

    static unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> SubImage()
    {
        // looked up once: the later strips go one a frame's call each
        if (subImage == null) subImage = Gl("glad_glTexSubImage2D");
        return (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)subImage;
    }

    /// <summary>An empty texture with every level in one allocation (glTexStorage2D); 0 when the card offers none.</summary>
    static unsafe uint Stored(int width, int height, int levels)
    {
        var generate = (delegate* unmanaged<int, uint*, void>)Gl("glad_glGenTextures");
        var bind = (delegate* unmanaged<int, uint, void>)Gl("glad_glBindTexture");
        var storage = (delegate* unmanaged<int, int, int, int, int, void>)Gl("glad_glTexStorage2D");
        var error = (delegate* unmanaged<int>)Gl("glad_glGetError");
        var delete = (delegate* unmanaged<int, uint*, void>)Gl("glad_glDeleteTextures");
        if (generate == null || bind == null || storage == null || error == null || delete == null) return 0;
        for (int i = 0; i < 8 && error() != 0; i++) { } // earlier errors are not this texture's
        uint id = 0;
        generate(1, &id);
        if (id == 0) return 0;
        bind(GlTexture2D, id);
        storage(GlTexture2D, levels, GlRgba8, width, height);
        bool made = error() == 0;
        bind(GlTexture2D, 0);
        if (made) return id;
        delete(1, &id);
        return 0;
    }

    /// <summary>A function of the window's OpenGL, as Raylib loaded it for its context; null when the library does not show it.</summary>
    static unsafe void* Gl(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, name, out var slot))
            return null;
        return (void*)*(IntPtr*)slot;
    }
}
