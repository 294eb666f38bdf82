using Kwispel.Desktop.Art;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering;

/// <summary>GPU textures of the painted sprites, made at start; a name first seen later is painted then.</summary>
sealed class SpriteAtlas : IDisposable
{
    readonly Dictionary<string, (Texture2D Texture, int Border)> textures = new(StringComparer.Ordinal);

    public SpriteAtlas(IEnumerable<string> names)
    {
        foreach (var name in names) Get(name);
    }

    public (Texture2D Texture, int Border) Get(string name)
    {
        if (textures.TryGetValue(name, out var found)) return found;
        var painted = SpriteArt.Paint(name);
        var texture = Upload(painted.Picture);
        textures[name] = (texture, painted.Border);
        return (texture, painted.Border);
    }

    static unsafe Texture2D Upload(PixelCanvas picture)
    {
        var bytes = picture.ToRgba();
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            // mipmaps keep shrunken sprites smooth
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
