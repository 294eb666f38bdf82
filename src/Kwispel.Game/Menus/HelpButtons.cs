using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>The ways into the picture book: a round button on the map's bar and one on the pause menu.</summary>
static class HelpButtons
{
    public static void OnMapBar(World world, GameObject bar)
    {
        // on the left, apart from the boards and the account on the right
        var button = BookButton(world, bar, "BookButton", 70, 165, 104);
        button.AddListener(() =>
        {
            MenuSound.Click(world);
            world.FindIncludingInactive("CanvasGlobal/Tutorial")?.SetActive(true);
        });
    }

    /// <summary>In the pause menu's corner: the book opens and the pause menu closes (play resumes when the book closes).</summary>
    public static void OnPauseMenu(World world, GameObject canvas)
    {
        var pause = canvas.Transform.Find("MenuPause")!;
        var manager = pause.GameObject.GetComponent<AnimationManager>()!;
        BookButton(world, pause.Find("Image")!.GameObject, "Info", -262, -272, 84).AddListener(manager.Info);
    }

    static Button BookButton(World world, GameObject parent, string name, float x, float y, float size)
    {
        var round = UiFactory.Image(world, parent, name, x, y, size, size, Sprites.ButtonRound, Palette.Accent);
        MenuFrame.Picture(world, round.GameObject, "Icon", 0, -2, size * 0.68f, size * 0.68f, Sprites.Book);
        return round.GameObject.AddComponent<Button>();
    }
}
