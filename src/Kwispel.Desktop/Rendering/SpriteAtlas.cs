using Kwispel.Desktop.Art;
using Kwispel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// The sheet of every sprite and glyph as one texture, so the world and the interface draw in few batches; plain
/// shapes take their white from it too. A name first seen later is painted then, on a texture of its own.
/// </summary>
sealed class SpriteAtlas : IDisposable
{
    readonly Dictionary<string, (SheetRect Rect, int Border)> places;
    readonly Dictionary<string, (Texture2D Texture, int Border)> late = new(StringComparer.Ordinal);
    readonly Log log;

    /// <summary>Uploads the sheet; a sheet whose file fails to read throws an <see cref="IOException"/> and leaves nothing behind.</summary>
    public SpriteAtlas(AtlasSheet sheet, Log log)
    {
        this.log = log;
        places = sheet.Sprites;
        Texture = AtlasUpload.ToTexture(sheet);
        // the smaller copies keep shrunken sprites and small text smooth
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        if (places.TryGetValue(Kwispel.Game.Sprites.White, out var white))
            Raylib.SetShapesTexture(Texture, new Rectangle(white.Rect.X + white.Rect.Width / 2 - 1, white.Rect.Y + white.Rect.Height / 2 - 1, 2, 2));
    }

    public Texture2D Texture { get; }

    public (Texture2D Texture, Rectangle Source, int Border) Get(string name)
    {
        if (places.TryGetValue(name, out var place))
            return (Texture, new Rectangle(place.Rect.X, place.Rect.Y, place.Rect.Width, place.Rect.Height), place.Border);
        if (!late.TryGetValue(name, out var own))
        {
            log.Warning($"The sprite '{name}' is not on the sheet; it is painted now, on a texture of its own.");
            var painted = SpriteArt.Paint(name);
            own = (Upload(painted.Picture), painted.Border);
            late[name] = own;
        }
        return (own.Texture, new Rectangle(0, 0, own.Texture.Width, own.Texture.Height), own.Border);
    }

    static unsafe Texture2D Upload(PixelCanvas picture)
    {
        var bytes = picture.ToRgba();
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(0, 0, 1, 1));
        Raylib.UnloadTexture(Texture);
        foreach (var (texture, _) in late.Values) Raylib.UnloadTexture(texture);
        late.Clear();
    }
}
