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
        if (sheet.Pixels.InMemory is null)
        {
            var sub = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Gl("glad_glTexSubImage2D");
            if (sub != null && InStrips(sheet, sub) is { } streamed) return streamed;
        }
        var bytes = sheet.Pixels.InMemory ?? sheet.Pixels.ToArray();
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = sheet.Width, Height = sheet.Height, Mipmaps = sheet.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>The texture filled from the file; null when the card made no texture. A file that fails to read throws, with no texture left behind.</summary>
    static unsafe Texture2D? InStrips(AtlasSheet sheet, delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> sub)
    {
        uint id = Stored(sheet);
        if (id == 0) id = Rlgl.LoadTexture(null, sheet.Width, sheet.Height, PixelFormat.UncompressedR8G8B8A8, sheet.Levels);
        if (id == 0) return null;
        var texture = new Texture2D { Id = id, Width = sheet.Width, Height = sheet.Height, Mipmaps = sheet.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var buffer = new byte[Math.Max(StripBytes, sheet.Width * 4)];
        try
        {
            Rlgl.EnableTexture(id);
            long at = 0;
            int width = sheet.Width, height = sheet.Height;
            for (int level = 0; level < sheet.Levels; level++)
            {
                int rowBytes = width * 4, rows = Math.Max(1, buffer.Length / rowBytes);
                for (int y = 0; y < height; y += rows)
                {
                    int n = Math.Min(rows, height - y);
                    var strip = buffer.AsSpan(0, n * rowBytes);
                    sheet.Pixels.Read(at, strip);
                    fixed (byte* data = strip) sub(GlTexture2D, level, 0, y, width, n, GlRgba, GlUnsignedByte, data);
                    at += strip.Length;
                }
                width = Math.Max(1, width / 2);
                height = Math.Max(1, height / 2);
            }
            return texture;
        }
        catch
        {
            Raylib.UnloadTexture(texture);
            throw;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    /// <summary>An empty texture with every level in one allocation (glTexStorage2D); 0 when the card offers none.</summary>
    static unsafe uint Stored(AtlasSheet sheet)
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
        storage(GlTexture2D, sheet.Levels, GlRgba8, sheet.Width, sheet.Height);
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
