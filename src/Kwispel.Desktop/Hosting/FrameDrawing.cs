using Kwispel.Desktop.Rendering;
using Kwispel.Desktop.Rendering.Caching;
using Kwispel.Engine;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// What draws a frame: the sheet's sprites, the fonts on it and the composer of the frame. Made on any core before
/// the window opens, without a texture; the texture comes with <see cref="Upload"/>.
/// </summary>
sealed class FrameDrawing : IDisposable
{
    readonly Raylib_cs.Color windowColour;
    readonly bool keepLayers;

    FrameDrawing(SpriteAtlas atlas, FontSet fonts, Raylib_cs.Color windowColour, bool keepLayers)
    {
        Atlas = atlas;
        Fonts = fonts;
        this.windowColour = windowColour;
        this.keepLayers = keepLayers;
        Composer = new FrameComposer(new WorldRenderer(atlas, fonts), new UiRenderer(atlas, fonts), windowColour, keepLayers);
    }

    public SpriteAtlas Atlas { get; }
    public FontSet Fonts { get; }
    public FrameComposer Composer { get; }

    /// <summary>Places and glyphs known, no texture yet: nothing here needs the window.</summary>
    public static FrameDrawing Unloaded(AtlasSheet sheet, Log log, Raylib_cs.Color windowColour, bool keepLayers) =>
        new(SpriteAtlas.Unloaded(sheet, log), new FontSet(FontSet.Unplaced, sheet, log), windowColour, keepLayers);

    /// <summary>
    /// Lists the first frame once, so it finds its texts laid out and the listing's code compiled. A gain in time
    /// only: a listing that fails leaves the first frame to do it.
    /// </summary>
    public void Rehearse(World world, Viewport firstView)
    {
        if (!Fonts.OwnGlyphs) return;
        try
        {
            Composer.Rehearse(world, firstView);
        }
        catch (Exception e)
        {
            world.Log.Warning($"The first frame could not be listed ahead: {e.Message}");
        }
    }

    /// <summary>
    /// Moves the full-size sheet on (see <see cref="SpriteAtlas.Sharpen"/>); true on the frame it takes over, when the
    /// fonts take its texture and the kept picture, drawn from the smaller copies, is painted anew.
    /// </summary>
    public bool Sharpen(double budgetMs)
    {
        if (!Atlas.Sharpening || !Atlas.Sharpen(budgetMs)) return false;
        Fonts.Retexture(Atlas.Texture);
        Composer.DropPicture();
        return true;
    }

    /// <summary>
    /// The sheet onto the graphics card, its smaller copies first when it comes from its file and
    /// <paramref name="fullSizeLater"/> (the full size follows in the first frames); the drawing to use. A sheet
    /// file that fails to read on the way is painted instead, and drawn by a drawing of its own.
    /// </summary>
    public FrameDrawing Upload(AtlasSheet sheet, bool fullSizeLater, Log log)
    {
        try
        {
            Atlas.Upload(sheet, fullSizeLater);
            Fonts.Retexture(Atlas.Texture);
            return this;
        }
        catch (IOException e)
        {
            log.Warning($"Painting the pictures: their file failed to read on the way to the graphics card ({e.Message}).");
        }
        Dispose();
        var inputs = SheetInputs.Game();
        var painted = AtlasBuilder.Build(inputs.Names, inputs.Fonts, inputs.Codepoints);
        var atlas = new SpriteAtlas(painted, log);
        return new FrameDrawing(atlas, new FontSet(atlas.Texture, painted, log), windowColour, keepLayers);
    }

    public void Dispose()
    {
        Composer.Dispose();
        Fonts.Dispose();
        Atlas.Dispose();
    }
}
