using Kwispel.Desktop.Art;
using Kwispel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// The sheet of every sprite and glyph as one texture, so the world and the interface draw in few batches; plain
/// shapes take their white from it too. A name first seen later is painted then, on a texture of its own.
/// A sheet still in its file can start from its smaller copies, which the window shows sooner; the full size
/// then arrives within a few frames (<see cref="Sharpen"/>).
/// </summary>
sealed class SpriteAtlas : IDisposable
{
    readonly Dictionary<string, (SheetRect Rect, int Border)> places;
    readonly Dictionary<string, (Texture2D Texture, int Border)> late = new(StringComparer.Ordinal);
    readonly Log log;
    SheetArrival? arrival;

    /// <summary>
    /// Uploads the sheet, which is the atlas's from here: closed once read. A sheet whose file fails to read throws
    /// an <see cref="IOException"/> and leaves nothing behind.
    /// </summary>
    public SpriteAtlas(AtlasSheet sheet, Log log, bool fullSizeLater = false) : this(sheet.Sprites, log) => Upload(sheet, fullSizeLater);

    SpriteAtlas(Dictionary<string, (SheetRect Rect, int Border)> places, Log log)
    {
        this.log = log;
        this.places = places;
    }

    /// <summary>
    /// The atlas's places without its texture, on any core: what is laid out before the window opens finds its
    /// sprites; <see cref="Upload"/> then gives it the texture.
    /// </summary>
    public static SpriteAtlas Unloaded(AtlasSheet sheet, Log log) => new(sheet.Sprites, log);

    /// <summary>Whether the texture is there (sprites are drawn only then).</summary>
    public bool Loaded => Texture.Id != 0;

    /// <summary>The sheet onto the graphics card, which is the atlas's from here (see the constructor).</summary>
    public void Upload(AtlasSheet sheet, bool fullSizeLater)
    {
        if (Loaded) throw new InvalidOperationException("The atlas has its texture already.");
        try
        {
            if (fullSizeLater && AtlasUpload.Smaller(sheet) is { } smaller)
            {
                Texture = smaller;
                arrival = new SheetArrival(sheet);
            }
            else Texture = AtlasUpload.ToTexture(sheet);
        }
        finally
        {
            if (arrival is null) sheet.Dispose();
        }
        Prepare();
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Whether the texture still holds only the smaller copies.</summary>
    public bool Sharpening => arrival is not null;

    /// <summary>
    /// Moves the full-size sheet on by what is ready, for about <paramref name="budgetMs"/>; true on the frame it
    /// takes over from the smaller copies (texts and kept pictures must then take the new texture). A full sheet
    /// that cannot come leaves the smaller copies, with a line in the log.
    /// </summary>
    public bool Sharpen(double budgetMs)
    {
        if (arrival is null) return false;
        var full = arrival.Step(budgetMs);
        if (full is null && arrival.Failure is null) return false;
        if (full is { } texture)
        {
            Raylib.UnloadTexture(Texture);
            Texture = texture;
            Prepare();
        }
        else log.Warning($"The pictures stay at half their size: the full sheet did not come, {arrival.Failure}.");
        arrival.Dispose();
        arrival = null;
        return full is not null;
    }

    void Prepare()
    {
        // the smaller copies keep shrunken sprites and small text smooth
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        if (places.TryGetValue(Kwispel.Game.Sprites.White, out var white))
            Raylib.SetShapesTexture(Texture, new Rectangle(white.Rect.X + white.Rect.Width / 2 - 1, white.Rect.Y + white.Rect.Height / 2 - 1, 2, 2));
    }

    public (Texture2D Texture, Rectangle Source, int Border) Get(string name)
    {
        if (places.TryGetValue(name, out var place))
            return (Texture, new Rectangle(place.Rect.X, place.Rect.Y, place.Rect.Width, place.Rect.Height), place.Border);
        // laid out before the texture is there: nothing may be painted onto the card yet
        if (!Loaded) return (Texture, default, 0);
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
        arrival?.Dispose();
        arrival = null;
        Raylib.UnloadTexture(Texture);
        foreach (var (texture, _) in late.Values) Raylib.UnloadTexture(texture);
        late.Clear();
    }
}
