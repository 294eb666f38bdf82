using Kwispel.Desktop.Rendering;
using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Hosting;

/// <summary>Hands the mouse, its wheel, Escape, named keys and typed characters to the world.</summary>
static class InputMapper
{
    // developer shortcuts and the keys of keyboard play; a field's typed text comes from the characters instead
    static readonly (KeyboardKey Key, string Name)[] NamedKeys =
    [
        (KeyboardKey.F8, "F8"), (KeyboardKey.F9, "F9"), (KeyboardKey.F10, "F10"),
        (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
        (KeyboardKey.Space, "Space"), (KeyboardKey.One, "1"), (KeyboardKey.Two, "2"), (KeyboardKey.Three, "3"),
        (KeyboardKey.Kp1, "1"), (KeyboardKey.Kp2, "2"), (KeyboardKey.Kp3, "3"),
        (KeyboardKey.A, "A"), (KeyboardKey.B, "B"), (KeyboardKey.C, "C"),
        (KeyboardKey.Home, "Home"), (KeyboardKey.End, "End"), (KeyboardKey.Delete, "Delete"),
    ];

    // held down, these come again at the system's repeat rate
    static readonly (KeyboardKey Key, string Name)[] RepeatingKeys =
    [
        (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
        (KeyboardKey.Delete, "Delete"),
    ];

    /// <summary>Feeds this frame's input; true when F11 asks to switch full screen on or off.</summary>
    public static bool Feed(InputState input, Viewport viewport)
    {
        bool fullscreen = false;
        input.FeedFocus(Raylib.IsWindowFocused());
        var mouse = viewport.ToViewport(Raylib.GetMousePosition());
        // a click quicker than a frame still gives its press and its release
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.FeedPointer(mouse, true);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.FeedPointer(mouse, false);
        input.FeedPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        // keys come from the queue of presses, so a tap shorter than a frame is never lost
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: input.FeedBack(); break;
                case KeyboardKey.Backspace: Backspace(input, ctrl); break;
                case KeyboardKey.A when ctrl: input.FeedKey("Ctrl+A"); break;
                case KeyboardKey.Tab when shift: input.FeedKey("Shift+Tab"); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    input.FeedText('\n');
                    input.FeedKey("Enter");
                    break;
                case KeyboardKey.Tab:
                    input.FeedText('\t');
                    input.FeedKey("Tab");
                    break;
                case KeyboardKey.F11: fullscreen = true; break;
                default:
                    foreach (var (k, name) in NamedKeys)
                        if (k == key) input.FeedKey(name);
                    break;
            }
        }
        if (Raylib.GetMouseWheelMove() is var wheel and not 0f) input.FeedWheel(wheel);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) input.FeedText(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Backspace(input, ctrl);
        foreach (var (k, name) in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(k)) input.FeedKey(name);
        return fullscreen;
    }

    // Ctrl+Backspace takes the word before the caret
    static void Backspace(InputState input, bool ctrl)
    {
        if (ctrl) input.FeedKey("Ctrl+Backspace");
        else input.FeedText('\b');
    }

}
