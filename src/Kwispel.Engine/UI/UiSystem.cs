using System.Numerics;

namespace Kwispel.Engine;

/// <summary>
/// Lays the canvases over the screen, lists their graphics in drawing order and sends the pointer to the
/// topmost graphic that catches it: presses, clicks on release, focus and typed text.
/// </summary>
public sealed class UiSystem
{
    readonly World world;
    readonly List<Graphic> drawList = new();
    readonly List<Canvas> canvases = new();
    Selectable? pressed;

    internal UiSystem(World world) => this.world = world;

    public InputField? Focused { get; internal set; }

    /// <summary>Canvas units to screen pixels: the reference space fitted inside the screen and centred.</summary>
    public float Scale => MathF.Min(world.Screen.Width / Canvas.ReferenceWidth, world.Screen.Height / Canvas.ReferenceHeight);
    public Vector2 Offset => new((world.Screen.Width - Canvas.ReferenceWidth * Scale) / 2f, (world.Screen.Height - Canvas.ReferenceHeight * Scale) / 2f);

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Every visible graphic, canvases in rising sort order, each in depth-first child order.</summary>
    public IReadOnlyList<Graphic> DrawList()
    {
        drawList.Clear();
        canvases.Clear();
        foreach (var c in world.Canvases)
            if (c.IsActiveAndEnabled) canvases.Add(c);
        // a stable sort: canvases of equal order keep their scene order
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases) Collect(canvas.Transform, canvas);
        return drawList;
    }

    void Collect(Transform t, Canvas root)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        // a canvas inside another canvas draws in its own sort order, not with its parent
        if (t != root.Transform && t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return;
        if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) drawList.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), root);
    }

    /// <summary>The topmost graphic under a screen point that catches the pointer.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var point = ScreenToCanvas(screen);
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget || !g.Rect.Contains(point) || !Catches(g)) continue;
            return g;
        }
        return null;
    }

    static bool Catches(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksPointer: false }) return false;
        return true;
    }

    static Selectable? HandlerOf(Graphic? g)
    {
        for (var t = g?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { } s) return s.IsActiveAndEnabled && s.Interactable ? s : null;
        return null;
    }

    internal void Process()
    {
        var input = world.Input;
        var top = HitTest(input.PointerPosition);
        input.PointerOverUi = top is not null;
        var handler = HandlerOf(top);

        if (input.PointerPressed)
        {
            if (Focused is not null && handler != Focused) Unfocus();
            pressed = handler;
            if (pressed is not null) pressed.IsPressed = true;
        }
        if (input.PointerReleased)
        {
            var was = pressed;
            pressed = null;
            if (was is not null)
            {
                was.IsPressed = false;
                if (was == handler && was.IsActiveAndEnabled && was.Interactable) was.OnClick();
            }
        }
        if (Focused is not null && input.TypedText.Length > 0)
        {
            if (Focused.IsActiveAndEnabled) Focused.OnText(input.TypedText);
            else Unfocus();
        }
    }

    public void Unfocus()
    {
        var f = Focused;
        Focused = null;
        f?.OnFocusLost();
    }
}
