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
    readonly List<Graphic> focusables = new();
    readonly List<Selectable> defaults = new();
    Selectable? pressed;
    Selectable? keyFocus;
    Selectable? defaultInReach;

    internal UiSystem(World world) => this.world = world;

    public InputField? Focused { get; internal set; }

    /// <summary>The button or toggle Tab has reached; Enter presses it.</summary>
    public Selectable? KeyFocus => keyFocus;

    /// <summary>Canvas units to screen pixels: the reference space fitted inside the screen and centred.</summary>
    public float Scale => MathF.Min(world.Screen.Width / Canvas.ReferenceWidth, world.Screen.Height / Canvas.ReferenceHeight);
    public Vector2 Offset => new((world.Screen.Width - Canvas.ReferenceWidth * Scale) / 2f, (world.Screen.Height - Canvas.ReferenceHeight * Scale) / 2f);

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Every visible graphic, canvases in rising sort order, each in depth-first child order.</summary>
    public IReadOnlyList<Graphic> DrawList()
    {
        drawList.Clear();
        SortCanvases();
        foreach (var canvas in canvases) Collect(canvas.Transform, canvas);
        return drawList;
    }

    /// <summary>The active canvases in rising sort order.</summary>
    void SortCanvases()
    {
        canvases.Clear();
        var all = world.Canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) canvases.Add(all[i]);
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
    }

    void Collect(Transform t, Canvas root)
    {
        if (!DrawsWith(t, root)) return;
        var components = t.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) drawList.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), root);
    }

    /// <summary>
    /// Whether this object and its children draw with the root canvas: not when hidden, faded out, or a canvas of
    /// its own (a canvas inside another draws in its own sort order, not with its parent).
    /// </summary>
    static bool DrawsWith(Transform t, Canvas root)
    {
        if (!t.GameObject.ActiveInHierarchy) return false;
        var components = t.GameObject.ComponentList;
        Canvas? canvas = null;
        CanvasGroup? group = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (canvas is null && c is Canvas isCanvas) canvas = isCanvas;
            else if (group is null && c is CanvasGroup isGroup) group = isGroup;
        }
        if (t != root.Transform && canvas is { IsActiveAndEnabled: true }) return false;
        return group is not { Alpha: <= 0f };
    }

    /// <summary>The topmost graphic under a screen point that catches the pointer.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var point = ScreenToCanvas(screen);
        SortCanvases();
        // the drawing order walked backwards, so the search stops at the first graphic that catches
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (HitIn(canvases[i].Transform, canvases[i], point) is { } hit) return hit;
        return null;
    }

    /// <summary>The last graphic <see cref="Collect"/> would list under this transform that catches the point.</summary>
    static Graphic? HitIn(Transform t, Canvas root, Vector2 point)
    {
        if (!DrawsWith(t, root)) return null;
        var components = t.GameObject.ComponentList;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (HitIn(t.GetChild(i), root, point) is { } hit) return hit;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.Rect.Contains(point) && Catches(g)) return g;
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
        bool typing = Focused is not null;
        var top = HitTest(input.PointerPosition);
        input.PointerOverUi = top is not null;
        var handler = HandlerOf(top);

        if (input.PointerPressed)
        {
            SetKeyFocus(null);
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
        if (Focused is not null && !Focused.IsActiveAndEnabled) Unfocus();
        Focused?.OnKeys(input);
        if (Focused is not null && input.TypedText.Length > 0) Focused.OnText(input.TypedText);
        // keys typed into a field are its text: no button, board or screen acts on them
        if (typing)
        {
            input.ConsumeKeys();
            return;
        }
        if (keyFocus is not null && !(keyFocus.IsActiveAndEnabled && keyFocus.Interactable)) SetKeyFocus(null);
        MarkDefault();
        if (input.KeyPressed("Tab"))
        {
            input.ConsumeKey("Tab");
            MoveKeyFocus(1);
        }
        if (input.KeyPressed("Shift+Tab"))
        {
            input.ConsumeKey("Shift+Tab");
            MoveKeyFocus(-1);
        }
        if (input.KeyPressed("Enter") && (keyFocus ?? defaultInReach) is { } target)
        {
            input.ConsumeKey("Enter");
            if (Reachable(target)) target.OnClick();
            else SetKeyFocus(null);
        }
    }

    internal void AddDefault(Selectable s)
    {
        if (!defaults.Contains(s)) defaults.Add(s);
    }

    /// <summary>
    /// A menu's main button that comes within reach (its menu opened, or the menu over it closed) gets the
    /// keyboard's mark, unless the player has marked something else there.
    /// </summary>
    void MarkDefault()
    {
        Selectable? found = null;
        for (int i = defaults.Count - 1; i >= 0; i--)
        {
            var d = defaults[i];
            if (d.IsDestroyed || !d.IsDefault)
            {
                defaults.RemoveAt(i);
                continue;
            }
            if (found is null && d.IsActiveAndEnabled && Reachable(d)) found = d;
        }
        // by reference: a main button whose scene went counts as null to ==, and would stay in reach
        if (ReferenceEquals(found, defaultInReach)) return;
        defaultInReach = found;
        if (found is not null && (keyFocus is null || !Reachable(keyFocus))) SetKeyFocus(found);
    }

    void SetKeyFocus(Selectable? s)
    {
        if (keyFocus is not null) keyFocus.Focused = false;
        keyFocus = s;
        if (s is not null) s.Focused = true;
    }

    /// <summary>
    /// Moves the keyboard's focus to the next (step 1) or previous (step −1) button, toggle or field the pointer could reach, in reading order;
    /// whatever an open menu covers is out of reach, so Tab stays within the topmost menu.
    /// </summary>
    void MoveKeyFocus(int step)
    {
        focusables.Clear();
        var list = DrawList();
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetComponent<Selectable>() is Button or Toggle or InputField) focusables.Add(list[i]);
        int count = 0;
        for (int i = 0; i < focusables.Count; i++)
        {
            var g = focusables[i];
            if (!Reachable(g.GetComponent<Selectable>()!)) continue;
            // insertion into reading order: top to bottom, then left to right
            int j = count - 1;
            while (j >= 0 && ReadsAfter(focusables[j], g))
            {
                focusables[j + 1] = focusables[j];
                j--;
            }
            focusables[j + 1] = g;
            count++;
        }
        if (count == 0)
        {
            SetKeyFocus(null);
            return;
        }
        int at = -1;
        for (int i = 0; i < count; i++)
            if (focusables[i].GetComponent<Selectable>() == keyFocus) at = i;
        // backwards from nothing marked starts at the last
        int next = at < 0 && step < 0 ? count - 1 : ((at + step) % count + count) % count;
        var chosen = focusables[next].GetComponent<Selectable>();
        // a field reached by Tab takes the typing; Tab in it then goes on to its next field
        if (chosen is InputField field)
        {
            SetKeyFocus(null);
            field.Focus();
        }
        else SetKeyFocus(chosen);
    }

    static bool ReadsAfter(Graphic a, Graphic b)
    {
        var ca = a.Rect.Centre;
        var cb = b.Rect.Centre;
        return MathF.Abs(ca.Y - cb.Y) > 1f ? ca.Y > cb.Y : ca.X > cb.X;
    }

    bool Reachable(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.Interactable || s.GetComponent<Graphic>() is not { } own) return false;
        return HandlerOf(HitTest(CanvasToScreen(own.Rect.Centre))) == s;
    }

    public void Unfocus()
    {
        var f = Focused;
        Focused = null;
        f?.OnFocusLost();
    }
}
