/*
 * Builds the pop-ups around a level on one canvas, each as a dimmed full-screen node with a cream
 * panel on it. Menu makes the shared frame, and the callers add the contents and switch the
 * finished node off. Buttons go to the menu's own AnimationManager, so each pop-up plays on or
 * closes by itself.
 */
using Kwispel.Engine;
using Kwispel.Game.Player.Menus;

namespace Kwispel.Game.Scenes;

/// <summary>"CanvasGlobal": every menu and pop-up around a level, all hidden until they are needed.</summary>
static class GameSceneMenus
{
    public static GameObject Build(World world)
    {
        var canvas = world.Create("CanvasGlobal");
        // The game scene gives its server canvas order 30, so the server screens sort above these
        // menus.
        canvas.AddComponent<Canvas>().SortOrder = 10;

        MenuPlay(world, canvas);
        Simple(world, canvas, "MenuComplete", "Level gehaald!", withStars: true, play: false);
        Simple(world, canvas, "PreFailed", "Bijna gelukt!", withStars: false, play: false);
        Simple(world, canvas, "MenuFailed", "Helaas…", withStars: false, play: true, playCaption: "Verder");
        Simple(world, canvas, "MenuPause", "Pauze", withStars: false, play: true, playCaption: "Verder spelen");
        Simple(world, canvas, "Settings", "Instellingen", withStars: false, play: false);
        Simple(world, canvas, "GemsShop", "Edelstenen", withStars: false, play: false);
        Simple(world, canvas, "LiveShop", "Levens", withStars: false, play: false);
        Simple(world, canvas, "BoostShop", "Hulpjes kopen", withStars: false, play: false);
        Simple(world, canvas, "BoostInfo", "Hulpjes", withStars: false, play: false);
        Simple(world, canvas, "Tutorial", "Zo speel je", withStars: false, play: false);
        Simple(world, canvas, "Reward", "Beloning", withStars: false, play: false);
        Simple(world, canvas, "MenuPreGameOver", "Doorgaan?", withStars: false, play: false);
        return canvas;
    }

    /// <summary>
    /// Returns the menu still active: the caller fills the panel and then hides the menu itself.
    /// </summary>
    static (GameObject Menu, Image Panel, AnimationManager Manager) Menu(World world, GameObject canvas, string name, float height)
    {
        var menu = UiFactory.Node(world, canvas, name);
        UiFactory.Dim(world, menu);
        var panel = UiFactory.Image(world, menu, "Image", 360, 640, 620, height, Sprites.Panel, Palette.Cream);
        var manager = menu.AddComponent<AnimationManager>();
        UiFactory.OpeningClip(menu, "Image");
        // Y grows downwards from the panel's centre, so this follows the top edge: a height of 480
        // gives -220, one of 720 gives -340.
        UiFactory.Close(world, panel.GameObject, 270, -height / 2 + 20, manager.CloseMenu);
        return (menu, panel, manager);
    }

    static void Stars(World world, Image panel, float y)
    {
        for (int i = 1; i <= 3; i++)
        {
            // Gives -130, 0 and 130 for the three stars; the middle one is lifted by 24.
            float x = (i - 2) * 130;
            float lift = i == 2 ? -24 : 0;
            UiFactory.Image(world, panel.GameObject, "StarSlot" + i, x, y + lift, 110, 110, Sprites.StarEmpty, Color.White).RaycastTarget = false;
            // Made after its empty slot, at the same centre and 10 units larger, so a shown star
            // covers the slot. Neither image takes clicks.
            UiFactory.Image(world, panel.GameObject, "Star" + i, x, y + lift, 120, 120, Sprites.Star, Color.White).RaycastTarget = false;
        }
    }

    /// <summary>The pre-level menu: the level's number, its best stars, its goal and the play button.</summary>
    static void MenuPlay(World world, GameObject canvas)
    {
        var (menu, panel, manager) = Menu(world, canvas, "MenuPlay", 720);
        var title = UiFactory.Text(world, panel.GameObject, "Title", 0, -270, 460, 80, "Level 1", 56, Palette.Ink, bold: true);
        Stars(world, panel, -150);
        var goal = UiFactory.Text(world, panel.GameObject, "Goal", 0, -10, 540, 120, "", 36, Palette.Ink);
        for (int i = 1; i <= 3; i++)
        {
            // The three slots stand at -150, 0 and 150 and start hidden.
            var boost = UiFactory.Image(world, panel.GameObject, "Boost" + i, (i - 2) * 150, 130, 110, 110, Sprites.ButtonRound, new Color(0.85f, 0.85f, 0.9f));
            boost.GameObject.SetActive(false);
        }
        UiFactory.Button(world, panel.GameObject, "Play", 0, 270, 360, 110, "Spelen", Palette.Good, manager.Play, 46);
        // Gets direct references to the two texts, so it need not find them by name.
        var info = menu.AddComponent<LevelInfoText>();
        info.title = title;
        info.goal = goal;
        menu.SetActive(false);
    }

    /// <summary>
    /// Stars make the panel taller, 620 against 480, and move the title and button outwards to
    /// match. The play caption is read only when play is true.
    /// </summary>
    static void Simple(World world, GameObject canvas, string name, string titleText, bool withStars, bool play, string playCaption = "Spelen")
    {
        var (menu, panel, manager) = Menu(world, canvas, name, withStars ? 620 : 480);
        float top = withStars ? -220 : -150;
        UiFactory.Text(world, panel.GameObject, "Title", 0, top, 480, 80, titleText, 50, Palette.Ink, bold: true);
        if (withStars)
        {
            Stars(world, panel, -80);
            UiFactory.Text(world, panel.GameObject, "Score", 0, 70, 480, 80, "0", 52, Palette.AccentDark, bold: true);
        }
        // Each of these menus gets one button, which either plays on or just closes. With stars
        // the play button spans 165 to 275, inside the panel's lower edge at 310.
        if (play) UiFactory.Button(world, panel.GameObject, "Play", 0, withStars ? 220 : 140, 380, 110, playCaption, Palette.Good, manager.Play, 42);
        else UiFactory.Button(world, panel.GameObject, "Ok", 0, withStars ? 220 : 140, 300, 100, "Oké", Palette.Accent, manager.CloseMenu, 42);
        menu.SetActive(false);
    }
}
