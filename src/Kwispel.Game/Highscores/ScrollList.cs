using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Highscores;

/// <summary>
/// Lays the shown children out as rows downwards from its own place and lets the player drag through them.
/// The engine clips nothing, so only the rows inside the view are drawn and catch the pointer.
/// </summary>
public sealed class ScrollList : Component
{
    public float rowStep = 70f;
    public int visibleRows = 8;
    public float width = 560f;
    /// <summary>The scroll bar's thumb, a sibling of the list; hidden while every row fits.</summary>
    public Image? thumb;

    /// <summary>A press that moves further than this (canvas units) drags, and clicks nothing.</summary>
    const float DragThreshold = 12f;
    const float SnapSpeed = 900f;

    float offset;
    bool dragging;
    bool blocking;
    float lastY;
    float travel;

    /// <summary>How far the list is scrolled, in canvas units from its first row.</summary>
    public float Offset => offset;

    public int RowCount
    {
        get
        {
            int n = 0;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    float MaxOffset => MathF.Max(0f, (RowCount - visibleRows) * rowStep);

    protected override void OnEnable()
    {
        offset = 0f;
        dragging = false;
    }

    protected override void OnDisable()
    {
        if (blocking) Block(false);
    }

    /// <summary>Scrolls so that the row of this index is the first one in view, as far as the end allows.</summary>
    public void ScrollTo(int row) => offset = Math.Clamp(row * rowStep, 0f, MaxOffset);

    // rows made by a routine or a handler this frame are placed before the frame is drawn
    protected override void LateUpdate()
    {
        Drag();
        offset = Math.Clamp(offset, 0f, MaxOffset);
        Layout();
    }

    void Drag()
    {
        var input = Input;
        var at = World.Ui.ScreenToCanvas(input.PointerPosition);
        if (input.PointerPressed && Catches(at))
        {
            dragging = true;
            lastY = at.Y;
            travel = 0f;
        }
        if (dragging && input.PointerHeld)
        {
            float dy = at.Y - lastY;
            lastY = at.Y;
            offset -= dy;
            travel += MathF.Abs(dy);
            if (travel > DragThreshold && !blocking) Block(true);
            return;
        }
        dragging = false;
        // the release of a drag has been seen by the interface before this; now the rows may be clicked again
        if (blocking) Block(false);
        float snapped = MathF.Round(offset / rowStep) * rowStep;
        float step = SnapSpeed * Time.UnscaledDeltaTime;
        offset = MathF.Abs(snapped - offset) <= step ? snapped : offset + MathF.Sign(snapped - offset) * step;
    }

    /// <summary>A press in the view, on this list's panel and not on something laid over it.</summary>
    bool Catches(Vector2 at)
    {
        var top = Transform.Position;
        if (MathF.Abs(at.X - top.X) > width / 2f || at.Y < top.Y - rowStep / 2f || at.Y > top.Y + (visibleRows - 0.5f) * rowStep) return false;
        var hit = World.Ui.HitTest(Input.PointerPosition);
        var panel = Transform.Parent ?? Transform;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == panel) return true;
        return false;
    }

    void Layout()
    {
        var children = Transform.Children;
        float last = (visibleRows - 0.5f) * rowStep;
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var row = children[i];
            if (!row.GameObject.ActiveSelf) continue;
            float y = k++ * rowStep - offset;
            row.LocalPosition = new Vector3(0f, y, 0f);
            bool inView = y > -rowStep / 2f && y < last;
            var group = row.GameObject.GetComponent<CanvasGroup>() ?? row.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = inView ? 1f : 0f;
            group.BlocksPointer = inView;
        }
        if (thumb is null) return;
        float max = (k - visibleRows) * rowStep;
        bool shown = max > 0f;
        if (thumb.GameObject.ActiveSelf != shown) thumb.GameObject.SetActive(shown);
        if (!shown) return;
        float track = visibleRows * rowStep;
        float length = MathF.Max(40f, track * visibleRows / k);
        float along = (track - length) * Math.Clamp(offset / max, 0f, 1f);
        thumb.Size = thumb.Size with { Y = length };
        thumb.Transform.LocalPosition = Transform.LocalPosition + new Vector3(width / 2f + 16f, -rowStep / 2f + along + length / 2f, 0f);
    }

    void Block(bool on)
    {
        blocking = on;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<Selectable>() is { } s) s.Interactable = !on;
    }
}
