/*
 * Builds the picture-book menu and leaves it hidden. A Tutorial component on the menu owns the
 * page index, and each widget made here is handed to it. The back and forward buttons go through
 * Turn into that component, whose SetImage then repaints the page, caption, dots and controls.
 */
using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tutorials;

/// <summary>"Tutorial", the picture book: a page with its title and text, a dot per page, back and forward.</summary>
static class TutorialMenu
{
    public static void Build(World world, GameObject canvas)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, "Tutorial", MenuRoles.Tutorial, 660, 1010);
        var p = panel.GameObject;
        var book = menu.AddComponent<Tutorial>();
        book.title = MenuFrame.Title(world, p, -425, "");
        UiFactory.Close(world, p, 290, -475, manager.CloseMenu);
        var frame = MenuFrame.Picture(world, p, "Frame", 0, -175, 584, 374, Sprites.Panel);
        frame.Color = MenuFrame.RowTint;
        book.image = MenuFrame.Picture(world, p, "Page", 0, -175, 560, 350, Sprites.TutorialPage(0));
        book.text = UiFactory.Text(world, p, "Text", 0, 105, 580, 170, "", 31, Palette.Ink);

        var allBoosts = UiFactory.Button(world, p, "AllBoosts", 0, 240, 320, 80, "Alle hulpjes", Palette.Sky, manager.ShowInfo, 32);
        book.pageExtras = new GameObject?[Sprites.TutorialPages];
        // The other entries stay null, which SetImage skips, so their pages get no extra control.
        book.pageExtras[TutorialPages.Boosts] = allBoosts.GameObject;

        book.dots = new Image[Sprites.TutorialPages];
        // Subtracting half of the last index centres the row on x 0: eight dots run from -3.5 * 38
        // = -133 to 133.
        for (int i = 0; i < book.dots.Length; i++)
            book.dots[i] = MenuFrame.Picture(world, p, "Dot" + (i + 1), (i - (book.dots.Length - 1) / 2f) * 38, 320, 24, 24, Sprites.ButtonRound);

        book.back = UiFactory.Button(world, p, "Back", -160, 415, 260, 100, "Vorige", Palette.Sky, () => Turn(manager, book.Back), 38).GameObject;
        var next = UiFactory.Button(world, p, "Next", 160, 415, 260, 100, "Volgende", Palette.Good, () => Turn(manager, book.Next), 38);
        next.IsDefault = true;
        book.next = next.GameObject;
        // Shares its place and the default role with Next; SetImage keeps just one of the two
        // active.
        var done = UiFactory.Button(world, p, "Done", 160, 415, 260, 100, "Klaar", Palette.Accent, manager.CloseMenu, 38);
        done.IsDefault = true;
        book.done = done.GameObject;

        book.sprites = Enumerable.Range(0, Sprites.TutorialPages).Select(Sprites.TutorialPage).ToArray();
        book.captions = TutorialPages.Captions;
        // Opening the menu later enables the Tutorial, whose OnEnable returns to page 0 and paints
        // it.
        menu.SetActive(false);
    }

    static void Turn(AnimationManager manager, Action turn)
    {
        manager.SwishSound();
        turn();
    }
}
