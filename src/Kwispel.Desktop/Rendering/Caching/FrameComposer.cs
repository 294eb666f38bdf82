using System.Numerics;
using System.Runtime.InteropServices;
using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Rendering.Caching;

/// <summary>
/// Draws a frame: the world, then the interface. What has not changed for a while (the level's background, the
/// board's cells and frame, the panels) is painted once into a picture of the viewport's size and copied from it,
/// unblended, each frame; only what changes is drawn over it, and where the picture is wrong this frame (a kept drawing
/// changed or went, a changing one lies under a kept one) that box is drawn again wholly, clipped to it.
/// <see cref="CachePlan"/> decides what is kept and what is mended.
/// </summary>
sealed class FrameComposer : IDisposable
{
    readonly WorldRenderer world;
    readonly UiRenderer ui;
    readonly CachePlan plan = new();
    readonly List<FrameItem> items = new();
    readonly List<CacheEntry> entries = new();
    readonly List<ScreenBox> covers = new();
    readonly Raylib_cs.Color windowColour;
    readonly Func<FrameItem, ScreenBox?> coverOf;
    RenderTexture2D picture;
    bool hasPicture;

    public FrameComposer(WorldRenderer world, UiRenderer ui, Raylib_cs.Color windowColour, bool keepLayers)
    {
        this.world = world;
        this.ui = ui;
        this.windowColour = windowColour;
        KeepLayers = keepLayers;
        coverOf = ui.CoverOf;
    }

    /// <summary>Off: every layer is drawn anew each frame, for comparing.</summary>
    public bool KeepLayers { get; }

    /// <summary>How often the kept picture was painted, for measuring.</summary>
    public int Paintings => plan.Builds;

    /// <summary>Frames drawn wholly anew, without the kept picture, for measuring.</summary>
    public int WholeFrames { get; private set; }

    /// <summary>
    /// Lists a frame without drawing it, on any core, while nothing else uses the world: the first frame then finds
    /// its texts laid out and the listing's code compiled. The plan of kept drawings is left untouched.
    /// </summary>
    public void Rehearse(World w, Viewport viewport)
    {
        Collect(w, viewport);
        new CachePlan().Plan(CollectionsMarshal.AsSpan(entries), viewport.Width, viewport.Height, covers);
        items.Clear();
        entries.Clear();
    }

    /// <summary>The frame's drawings in order, with what the opaque panels hide left out.</summary>
    void Collect(World w, Viewport viewport)
    {
        items.Clear();
        entries.Clear();
        world.Collect(w, viewport, items, entries);
        ui.Collect(w, viewport, items, entries);
        covers.Clear();
        CoverRule.Apply(items, entries, coverOf, covers);
    }

    /// <summary>Paints the kept picture anew soon: what it holds was drawn from a texture that changed.</summary>
    public void DropPicture() => plan.Drop();

    /// <summary>The drawing of one frame, between the start and the end of Raylib's drawing, the bars beside the viewport too.</summary>
    public void Draw(World w, Viewport viewport, int windowWidth, int windowHeight)
    {
        Collect(w, viewport);
        var planned = CollectionsMarshal.AsSpan(entries);
        var listed = CollectionsMarshal.AsSpan(items);
        if (KeepLayers && plan.Plan(planned, viewport.Width, viewport.Height, covers)) Paint(listed, planned, viewport);
        bool keep = KeepLayers && plan.UsePicture;
        // the copied picture covers the whole viewport: only bars beside it need the window's colour
        if (!keep || viewport.Width < windowWidth || viewport.Height < windowHeight) Raylib.ClearBackground(windowColour);
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (keep)
        {
            CopyPicture(viewport);
            for (int i = 0; i < listed.Length; i++)
                if (!planned[i].Kept && !planned[i].Mended) DrawItem(listed[i], viewport);
            Mend(listed, planned, viewport);
        }
        else
        {
            WholeFrames++;
            for (int i = 0; i < listed.Length; i++) DrawItem(listed[i], viewport);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>Where the picture is wrong this frame, everything that touches the box is drawn again, in order, clipped to it.</summary>
    void Mend(Span<FrameItem> listed, Span<CacheEntry> planned, Viewport viewport)
    {
        var repairs = plan.Repairs;
        if (repairs.Length == 0) return;
        for (int r = 0; r < repairs.Length; r++)
        {
            var box = repairs[r];
            int left = Math.Max(viewport.X, (int)MathF.Floor(box.Left));
            int top = Math.Max(viewport.Y, (int)MathF.Floor(box.Top));
            int right = Math.Min(viewport.X + viewport.Width, (int)MathF.Ceiling(box.Right));
            int bottom = Math.Min(viewport.Y + viewport.Height, (int)MathF.Ceiling(box.Bottom));
            if (right <= left || bottom <= top) continue;
            Raylib.BeginScissorMode(left, top, right - left, bottom - top);
            Raylib.ClearBackground(windowColour);
            var clip = new ScreenBox(left, top, right, bottom);
            for (int i = 0; i < listed.Length; i++)
                if (planned[i].Bounds.Overlaps(clip)) DrawItem(listed[i], viewport);
        }
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    void DrawItem(in FrameItem item, Viewport viewport)
    {
        if (item.Kind == FrameItemKind.Graphic) ui.DrawItem(item);
        else world.DrawItem(item, viewport);
    }

    /// <summary>The kept drawings, in order, into the picture, over the window's own colour as on the screen.</summary>
    void Paint(Span<FrameItem> listed, Span<CacheEntry> planned, Viewport viewport)
    {
        if (hasPicture && (picture.Texture.Width != viewport.Width || picture.Texture.Height != viewport.Height))
        {
            Raylib.UnloadRenderTexture(picture);
            hasPicture = false;
        }
        if (!hasPicture)
        {
            picture = Raylib.LoadRenderTexture(viewport.Width, viewport.Height);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
            hasPicture = true;
        }
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(windowColour);
        bool shifted = viewport.X != 0 || viewport.Y != 0;
        if (shifted)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(-viewport.X, -viewport.Y, 0f);
        }
        for (int i = 0; i < listed.Length; i++)
            if (planned[i].Kept) DrawItem(listed[i], viewport);
        if (shifted) Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    /// <summary>The picture covers the viewport and is opaque where it counts: copied without blending, pixel for pixel.</summary>
    void CopyPicture(Viewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // a render texture is stored upside down
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, viewport.Width, -viewport.Height), new Vector2(viewport.X, viewport.Y), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (hasPicture) Raylib.UnloadRenderTexture(picture);
        hasPicture = false;
    }
}
