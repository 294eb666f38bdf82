using Kwispel.Desktop.Rendering;
using Kwispel.Engine;
using Raylib_cs;

namespace Kwispel.Desktop.Hosting;

/// <summary>Hands the mouse, Escape and typed characters to the world as pointer, back key and text.</summary>
static class InputMapper
{
    static readonly (KeyboardKey Key, string Name)[] DeveloperKeys =
        [(KeyboardKey.F8, "F8"), (KeyboardKey.F9, "F9"), (KeyboardKey.F10, "F10")];

    public static void Feed(InputState input, Viewport viewport)
    {
        var mouse = viewport.ToViewport(Raylib.GetMousePosition());
        // a click quicker than a frame still gives its press and its release
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.FeedPointer(mouse, true);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.FeedPointer(mouse, false);
        input.FeedPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.FeedBack();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) input.FeedText(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.FeedText('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.FeedText('\n');
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) input.FeedText('\t');
        foreach (var (key, name) in DeveloperKeys)
            if (Raylib.IsKeyPressed(key)) input.FeedKey(name);
    }

}
