using System.Numerics;
using System.Text;

namespace Kwispel.Engine;

/// <summary>
/// The input of the current frame. A host feeds raw input between frames; it becomes readable when the next
/// frame begins, so every component of one frame sees the same input.
/// </summary>
public sealed class InputState
{
    // fed by the host
    Vector2 feedPointer;
    bool feedPointerDown;
    bool feedBack;
    readonly StringBuilder feedText = new();
    bool feedPointerPressedSinceLastFrame;
    bool feedPointerReleasedSinceLastFrame;
    readonly HashSet<string> feedKeys = new(StringComparer.Ordinal);
    readonly HashSet<string> keys = new(StringComparer.Ordinal);

    float feedWheel;
    bool feedFocus = true;

    bool previousDown;

    /// <summary>Pointer position in screen pixels, origin at the top left, y downwards.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>Mouse wheel turns this frame; positive away from the player.</summary>
    public float Wheel { get; private set; }
    /// <summary>Characters typed this frame; '\b' stands for backspace and '\n' for enter.</summary>
    public string TypedText { get; private set; } = "";
    /// <summary>Whether the window has the system's focus (a headless world always has).</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>The window lost the focus since the last frame.</summary>
    public bool FocusLost { get; private set; }
    /// <summary>The window got the focus back since the last frame.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>Whether the pointer is over an element of the user interface that catches it.</summary>
    public bool PointerOverUi { get; internal set; }

    public void FeedPointer(Vector2 screenPosition, bool down)
    {
        feedPointer = screenPosition;
        if (down && !feedPointerDown) feedPointerPressedSinceLastFrame = true;
        if (!down && feedPointerDown) feedPointerReleasedSinceLastFrame = true;
        feedPointerDown = down;
    }

    public void FeedBack() => feedBack = true;

    public void FeedFocus(bool focused) => feedFocus = focused;

    /// <summary>Marks this frame's back key as handled, so nothing else acts on it too.</summary>
    public void ConsumeBack() => BackPressed = false;

    /// <summary>A named key pressed since the last frame ("F9"), for developer shortcuts.</summary>
    public void FeedKey(string name) => feedKeys.Add(name);

    public bool KeyPressed(string name) => keys.Contains(name);

    /// <summary>Marks a named key as handled, so nothing later in the frame acts on it too.</summary>
    public void ConsumeKey(string name) => keys.Remove(name);

    /// <summary>Drops every named key of this frame: keys typed into a field are text, not commands.</summary>
    public void ConsumeKeys() => keys.Clear();

    public void FeedWheel(float turns) => feedWheel += turns;

    /// <summary>Any named key or typed character this frame; the back key is not one of them.</summary>
    public bool AnyKeyPressed => keys.Count > 0 || TypedText.Length > 0;
    public void FeedText(string text) => feedText.Append(text);
    public void FeedText(char c) => feedText.Append(c);

    internal void BeginFrame()
    {
        FocusLost = HasFocus && !feedFocus;
        FocusGained = !HasFocus && feedFocus;
        HasFocus = feedFocus;
        PointerPosition = feedPointer;
        // a press and release between two frames still counts as both
        PointerPressed = feedPointerPressedSinceLastFrame || (feedPointerDown && !previousDown);
        PointerReleased = feedPointerReleasedSinceLastFrame || (!feedPointerDown && previousDown && !PointerPressed);
        PointerHeld = feedPointerDown;
        previousDown = feedPointerDown;
        BackPressed = feedBack;
        Wheel = feedWheel;
        feedWheel = 0f;
        TypedText = feedText.ToString();
        keys.Clear();
        keys.UnionWith(feedKeys);
        feedKeys.Clear();
        feedPointerPressedSinceLastFrame = false;
        feedPointerReleasedSinceLastFrame = false;
        feedBack = false;
        feedText.Clear();
    }
}
