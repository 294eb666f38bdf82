/*
 * Builds the upper canvas with the menus and shops around a level, as object trees wired up in
 * code. Build runs one builder after another in stacking order; each builder here lays out its
 * picture, ties the buttons to methods of that menu's own AnimationManager and leaves the menu
 * inactive. Menu supplies the common frame, while PreFailedBanner and LiveShop assemble theirs by
 * hand because their clips also switch buttons on. Child names matter as much as the layout:
 * clips, Transform.Find and HelpButtons reach objects by path, so a renamed node breaks those
 * lookups.
 */
using Kwispel.Engine;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Scenes;
using Kwispel.Game.Shop;
using Kwispel.Game.Tutorials;

namespace Kwispel.Game.Menus;

/// <summary>"CanvasGlobal": every menu and pop-up around a level, all hidden until they are needed.</summary>
static class GameSceneMenus
{
    /// <summary>
    /// One tint for the goal rows, the switch rows and the gem packs, so a change here recolours
    /// them together.
    /// </summary>
    static readonly Color RowTint = new(0.93f, 0.89f, 0.98f);

    public static GameObject Build(World world)
    {
        // The name is a lookup key: the map's book button opens the tutorial by the path
        // "CanvasGlobal/Tutorial".
        var canvas = world.Create("CanvasGlobal");
        // GameSceneOverlay gives its canvas order 0, so whatever is open here lies over the map
        // bar, the banners and the question screen.
        canvas.AddComponent<Canvas>().SortOrder = 10;

        MenuPlay(world, canvas);
        MenuComplete(world, canvas);
        PreFailedBanner(world, canvas);
        MenuFailed(world, canvas);
        MenuPause(world, canvas);
        // Must come after MenuPause: it finds that menu, its AnimationManager and its "Image"
        // panel under the canvas and adds the book button to them, and it does not expect any of
        // them to be missing.
        HelpButtons.OnPauseMenu(world, canvas);
        Settings(world, canvas);
        // built in the order they stack: a shop opened from a menu must lie over it
        GameOverMenus.BuildPreGameOver(world, canvas);
        GemsShop(world, canvas);
        LiveShop(world, canvas);
        BoostShopBuilder.Build(world, canvas);
        TutorialMenu.Build(world, canvas);
        BoostInfoMenu.Build(world, canvas);
        RewardMenu.Build(world, canvas);
        ConfirmMenus.Build(world, canvas);
        return canvas;
    }

    /// <summary>
    /// Makes a full-screen node with a dim layer, a cream panel 620 wide and a manager that knows
    /// its role. The panel has to be called "Image", since the opening clip and HelpButtons look
    /// for that name. The menu comes back still active, so the caller adds its content and then
    /// hides it.
    /// </summary>
    static (GameObject Menu, Image Panel, AnimationManager Manager) Menu(World world, GameObject canvas, string name, MenuRole role, float height,
        bool closable = true, float y = 640)
    {
        var menu = UiFactory.Node(world, canvas, name);
        UiFactory.Dim(world, menu);
        var panel = UiFactory.Image(world, menu, "Image", 360, y, 620, height, Sprites.Panel, Palette.Cream);
        var manager = menu.AddComponent(new AnimationManager { Role = role });
        UiFactory.OpeningClip(menu, "Image");
        // Keeps the cross 20 below the panel's top edge whatever the height: a panel of 720 has
        // its top at -360, which puts the cross at -340.
        if (closable) UiFactory.Close(world, panel.GameObject, 270, -height / 2 + 20, manager.CloseMenu);
        return (menu, panel, manager);
    }

    /// <summary>
    /// Positions on a panel count from its centre and grow downwards, so a title at -280 on a panel
    /// of 720 has its middle 80 below the top edge.
    /// </summary>
    static Label Title(World world, Image panel, float y, string text) =>
        UiFactory.Text(world, panel.GameObject, "Title", 0, y, 480, 80, text, 52, Palette.Ink, bold: true);

    static void Stars(World world, Image panel, float y)
    {
        for (int i = 1; i <= 3; i++)
        {
            // Stars 1, 2 and 3 land at x -130, 0 and 130, and the middle one is raised by 24. The
            // filled star is made after its empty slot and is 10 larger, so it covers the slot
            // completely while it is active.
            float x = (i - 2) * 130;
            float lift = i == 2 ? -24 : 0;
            UiFactory.Image(world, panel.GameObject, "StarSlot" + i, x, y + lift, 110, 110, Sprites.StarEmpty, Color.White).RaycastTarget = false;
            UiFactory.Image(world, panel.GameObject, "Star" + i, x, y + lift, 120, 120, Sprites.Star, Color.White).RaycastTarget = false;
        }
    }

    /// <summary>The pre-level menu: the level's number, its best stars, its goal and the play button.</summary>
    static void MenuPlay(World world, GameObject canvas)
    {
        var (menu, panel, manager) = Menu(world, canvas, "MenuPlay", MenuRoles.LevelStart, 720);
        var title = UiFactory.Text(world, panel.GameObject, "Title", 0, -270, 460, 80, "Level 1", 56, Palette.Ink, bold: true);
        Stars(world, panel, -150);
        var goal = UiFactory.Text(world, panel.GameObject, "Goal", 0, -10, 540, 120, "", 36, Palette.Ink);
        BoostButtons.PreLevel(world, panel.GameObject, 140);
        // The default button is the one Enter presses. manager.Play also serves "Verder spelen" on
        // the pause menu and "Naar de kaart" on the failed menu, so a change to that method has to
        // be checked against all three.
        UiFactory.Button(world, panel.GameObject, "Play", 0, 270, 360, 110, "Spelen", Palette.Good, manager.Play, 46).IsDefault = true;
        var info = menu.AddComponent<LevelInfoText>();
        info.title = title;
        info.goal = goal;
        menu.SetActive(false);
    }

    /// <summary>The win: stars one by one, the score counting up, and on to the next level.</summary>
    static void MenuComplete(World world, GameObject canvas)
    {
        var (menu, panel, manager) = Menu(world, canvas, "MenuComplete", MenuRoles.Complete, 720);
        Title(world, panel, -280, "Gehaald!");
        var level = UiFactory.Text(world, panel.GameObject, "LevelName", 0, -215, 400, 50, "Level 1", 32, Palette.AccentDark, bold: true);
        Stars(world, panel, -90);
        UiFactory.Text(world, panel.GameObject, "ScoreCaption", 0, 40, 300, 44, "Punten", 30, Palette.Ink);
        var score = UiFactory.Text(world, panel.GameObject, "Score", 0, 100, 480, 80, "0", 64, Palette.AccentDark, bold: true);
        score.OutlineColor = Color.White;
        score.OutlineWidth = 3;
        // The button and the corner cross both call CloseMenu, so the player leaves the win by the
        // same route either way.
        UiFactory.Button(world, panel.GameObject, "Ok", 0, 260, 360, 110, "Verder", Palette.Good, manager.CloseMenu, 46).IsDefault = true;
        // Only the title is handed over; goal stays unset here, as on the failed menu, because
        // neither has a goal line.
        menu.AddComponent<LevelInfoText>().title = level;
        menu.SetActive(false);
    }

    /// <summary>
    /// The banner after the limit ran out. It slides in, shows the offer and stands still (WaitForGiveUp) until
    /// the player pays or stops; then it slides out and its end decides between play and game over.
    /// </summary>
    // the tall level menus sit low enough to leave the goal's line under the level's bar whole
    const float LevelMenuY = 672;

    /// <summary>
    /// Assembled without Menu because the banner crosses the screen instead of growing in, and
    /// because it gets no corner cross: Buy and GiveUp are the ways on from the standstill. Both
    /// buttons hang under the menu rather than the banner, so they use canvas coordinates and do
    /// not slide along; they must stay within the banner's resting place, y 282 to 1042.
    /// </summary>
    static void PreFailedBanner(World world, GameObject canvas)
    {
        var menu = UiFactory.Node(world, canvas, "PreFailed");
        UiFactory.Dim(world, menu, 0.45f);
        var manager = menu.AddComponent(new AnimationManager { Role = MenuRoles.LimitBanner });
        // tall enough to hold the two buttons, which only show while the banner stands still
        var banner = UiFactory.Image(world, menu, "Banner", 360, LevelMenuY - 10, 680, 760, Sprites.Panel, Palette.Cream);
        var title = UiFactory.Text(world, banner.GameObject, "Title", 0, -290, 560, 80, "Bijna!", 56, Palette.Bad, bold: true);
        title.OutlineColor = Color.White;
        title.OutlineWidth = 3;
        var offer = UiFactory.Text(world, banner.GameObject, "Offer", 0, -210, 600, 70, "", 34, Palette.Ink, bold: true);
        var targets = UiFactory.Node(world, banner.GameObject, "Targets", 0, -40);
        // Relative to "Targets" at -40 the rows fall at -95 and 15 on the banner. The lower one
        // ends at 61, clear of the Buy button, whose top is at 110 in the same measure.
        MarkRows(world, targets, -55, 55);

        // Created with an empty action first, because the real one passes the button's own object
        // and that exists only after this call has returned.
        var buy = UiFactory.Button(world, menu, "Buy", 360, LevelMenuY + 160, 440, 120, "Doorgaan", Palette.Good, () => { }, 44);
        buy.AddListener(() => manager.BuyFailed(buy.GameObject));
        // The caption moves left and narrows to make room for the gem and the price: it now spans
        // -190 to 70, and the gem starts at 82. Without a child called "Text" the build would fail
        // here.
        var caption = buy.Transform.Find("Text")!;
        caption.LocalPosition = new System.Numerics.Vector3(-60, -3, 0);
        caption.GameObject.GetComponent<Label>()!.Size = new System.Numerics.Vector2(260, 90);
        UiFactory.Image(world, buy.GameObject, "Gem", 110, 0, 56, 56, Sprites.Gem, Color.White).RaycastTarget = false;
        var price = UiFactory.Text(world, buy.GameObject, "Price", 170, -3, 70, 80, "12", 44, Color.White, bold: true);
        price.OutlineColor = Color.Lerp(Palette.Good, Color.Black, 0.45f);
        price.OutlineWidth = 2.5f;
        // Enter stops rather than spends
        UiFactory.Button(world, menu, "GiveUp", 360, LevelMenuY + 290, 300, 96, "Stoppen", Palette.Bad, manager.StopFailed, 38).IsDefault = true;

        // The banner is 680 wide, so at x -380 its right edge is at -40 and at 1100 its left edge
        // is at 760, out of view at both ends. It rests at 360 from 0.35 to 0.6 s. The
        // WaitForGiveUp event at 0.4 s has to fall inside the time the buttons are shown,
        // otherwise the banner would stand still with nothing to press. OnFinished sits at the
        // very end of the clip, after the slide out.
        var clip = new AnimationClip(AnimationManager.BannerClip, 0.95f)
            .Curve("localPosition.x", new AnimationCurve(new Keyframe(0, -380), new Keyframe(0.35f, 360), new Keyframe(0.6f, 360), new Keyframe(0.9f, 1100)), "Banner")
            .Curve("active", Shown(0.36f, 0.6f), "Buy")
            .Curve("active", Shown(0.36f, 0.6f), "GiveUp")
            .Event<AnimationManager>(0.4f, static m => m.WaitForGiveUp())
            .Event<AnimationManager>(0.95f, static m => m.OnFinished());
        var player = menu.AddComponent<ClipPlayer>();
        // Runs on real time, so a game slowed or halted through its time scale does not freeze the
        // banner.
        player.UnscaledTime = true;
        player.AddClip(clip);

        var component = menu.AddComponent<PreFailed>();
        component.buyButton = buy.GameObject.GetComponent<Image>();
        component.offer = offer;
        menu.SetActive(false);
    }

    /// <summary>
    /// A curve that is 0 up to from, 1 from just after it until to, and 0 again afterwards. With
    /// 0.36 and 0.6 the button is fully on at 0.37 and fully off at 0.61. Smoothing is off so that
    /// the value does not swing between the keys, and from + 0.01 has to stay below to or the keys
    /// fall out of order.
    /// </summary>
    static AnimationCurve Shown(float from, float to) =>
        new(new Keyframe(0, 0), new Keyframe(from, 0), new Keyframe(from + 0.01f, 1), new Keyframe(to, 1), new Keyframe(to + 0.01f, 0)) { Smooth = false };

    /// <summary>Two rows, the goal and the first star, each with its check and its cross.</summary>
    static void MarkRows(World world, GameObject under, float y1, float y2)
    {
        (string Text, float Y)[] rows = [("Doel van het level", y1), ("Eerste ster", y2)];
        // Counts from 1 because the number becomes part of the object names, such as
        // "TargetCheck1" for the goal and "TargetCheck2" for the first star; the array is read at
        // n - 1.
        for (int n = 1; n <= 2; n++)
        {
            var (text, y) = rows[n - 1];
            UiFactory.Image(world, under, "Row" + n, 0, y, 520, 92, Sprites.Panel, RowTint).RaycastTarget = false;
            UiFactory.Text(world, under, "RowText" + n, -50, y, 380, 70, text, 34, Palette.Ink, align: TextAlignment.Left);
            // Check and cross share one spot and are both built active, with the cross made last;
            // which of them remains visible is not settled here.
            UiFactory.Image(world, under, "TargetCheck" + n, 200, y, 76, 76, Sprites.Star, Color.White).RaycastTarget = false;
            UiFactory.Image(world, under, "TargetUnCheck" + n, 200, y, 70, 70, Sprites.Close, Color.White).RaycastTarget = false;
        }
    }

    /// <summary>Game over: the score, how far the level got, and the level once more or back to the map.</summary>
    static void MenuFailed(World world, GameObject canvas)
    {
        // At 672 a panel of 800 starts at y 272; the usual 640 would put its top at 240, 32
        // higher.
        var (menu, panel, manager) = Menu(world, canvas, "MenuFailed", MenuRoles.Failed, 800, y: LevelMenuY);
        Title(world, panel, -310, "Helaas!");
        var level = UiFactory.Text(world, panel.GameObject, "LevelName", 0, -245, 400, 50, "Level 1", 32, Palette.AccentDark, bold: true);
        UiFactory.Text(world, panel.GameObject, "ScoreCaption", 0, -185, 300, 44, "Punten", 30, Palette.Ink);
        var score = UiFactory.Text(world, panel.GameObject, "Score", 0, -130, 480, 70, "0", 56, Palette.AccentDark, bold: true);
        score.OutlineColor = Color.White;
        score.OutlineWidth = 3;
        MarkRows(world, panel.GameObject, -15, 90);
        UiFactory.Button(world, panel.GameObject, "Retry", 0, 215, 380, 110, "Opnieuw", Palette.Good, manager.Retry, 44).IsDefault = true;
        UiFactory.Button(world, panel.GameObject, "Play", 0, 325, 340, 90, "Naar de kaart", Palette.Accent, manager.Play, 36);
        menu.AddComponent<LevelInfoText>().title = level;
        menu.SetActive(false);
    }

    /// <summary>A switch row: the word on the left, an "Aan" button on the right that its "Uit" cover hides.</summary>
    static void SwitchRow(World world, Image panel, string name, string offName, string text, float y, Action<GameObject> toggle)
    {
        UiFactory.Image(world, panel.GameObject, name + "Row", 0, y, 520, 100, Sprites.Panel, RowTint).RaycastTarget = false;
        UiFactory.Text(world, panel.GameObject, name + "Text", -110, y, 260, 70, text, 38, Palette.Ink, bold: true, align: TextAlignment.Left);
        // The action is added further down because it needs the "Uit" cover, which is itself a
        // child of this button. toggle receives that cover, not the button, so the manager's
        // method can work on it without searching for it.
        var button = UiFactory.Button(world, panel.GameObject, name, 150, y, 180, 80, "Aan", Palette.Good, () => { }, 36);
        var off = UiFactory.Image(world, button.GameObject, offName, 0, 0, 180, 80, Sprites.Button, Palette.Bad);
        var offText = UiFactory.Text(world, off.GameObject, "Text", 0, -3, 156, 64, "Uit", 36, Color.White, bold: true);
        offText.OutlineColor = Color.Lerp(Palette.Bad, Color.Black, 0.45f);
        offText.OutlineWidth = 2.5f;
        button.AddListener(() => toggle(off.GameObject));
    }

    /// <summary>The pause menu: back to play, the sound switches, or leave the level.</summary>
    static void MenuPause(World world, GameObject canvas)
    {
        // no close button: only the play button takes the level out of the pause
        var (menu, panel, manager) = Menu(world, canvas, "MenuPause", MenuRoles.Pause, 640, closable: false);
        Title(world, panel, -240, "Pauze");
        // Pause and settings use the same row names and the same manager methods, so both menus
        // switch sound and music through one piece of code.
        SwitchRow(world, panel, "Sound", "SoundOff", "Geluid", -120, manager.SoundOff);
        SwitchRow(world, panel, "Music", "MusicOff", "Muziek", -5, manager.MusicOff);
        UiFactory.Button(world, panel.GameObject, "Play", 0, 125, 380, 110, "Verder spelen", Palette.Good, manager.Play, 42).IsDefault = true;
        UiFactory.Button(world, panel.GameObject, "Map", 0, 245, 320, 90, "Naar de kaart", Palette.Accent, manager.AskBackToMap, 36);
        menu.SetActive(false);
    }

    static void Settings(World world, GameObject canvas)
    {
        var (menu, panel, manager) = Menu(world, canvas, "Settings", MenuRoles.Settings, 700);
        Title(world, panel, -270, "Instellingen");
        SwitchRow(world, panel, "Sound", "SoundOff", "Geluid", -150, manager.SoundOff);
        SwitchRow(world, panel, "Music", "MusicOff", "Muziek", -35, manager.MusicOff);
        SwitchRow(world, panel, "Calm", "CalmOff", "Rustig spelen", 80, manager.CalmOff);
        // Does the same as the corner cross. The switches act at the moment they are pressed, so
        // this button has nothing to confirm or store.
        UiFactory.Button(world, panel.GameObject, "Ok", 0, 210, 300, 96, "Klaar", Palette.Accent, manager.CloseMenu, 40).IsDefault = true;
        UiFactory.Text(world, panel.GameObject, "Version", 0, 298, 480, 36, "Versie " + Kwispel.Formats.BuildVersion.Text, 24, Palette.Ink);
        menu.SetActive(false);
    }

    /// <summary>Four gem packs; each is earned by answering its number of questions right in a row.</summary>
    static void GemsShop(World world, GameObject canvas)
    {
        // as tall as the boost shop it may open over, so its close button covers that one's exactly
        var (menu, panel, manager) = Menu(world, canvas, "GemsShop", MenuRoles.GemsShop, 860);
        Title(world, panel, -300, "Edelstenen");
        UiFactory.Text(world, panel.GameObject, "Hint", 0, -230, 540, 60, "Beantwoord vragen goed op rij en verdien edelstenen.", 28, Palette.Ink);
        for (int i = 1; i <= 4; i++)
        {
            // The packs come at -130, -10, 110 and 230. Each is 104 high, which leaves 16 between
            // them, and the last ends at 282 on a panel that reaches to 430.
            float y = -130 + (i - 1) * 120;
            var pack = UiFactory.Image(world, panel.GameObject, "Pack" + i, 0, y, 540, 104, Sprites.Panel, RowTint);
            UiFactory.Image(world, pack.GameObject, "Gem", -220, 0, 64, 64, Sprites.Gem, Color.White).RaycastTarget = false;
            UiFactory.Text(world, pack.GameObject, "Count", -130, 0, 110, 70, "10", 44, Palette.Ink, bold: true, align: TextAlignment.Left);
            UiFactory.Text(world, pack.GameObject, "Unit", -30, 4, 110, 50, "edelstenen", 24, Palette.Ink, align: TextAlignment.Left);
            // Declared inside the loop so that each button's action keeps its own pack; buyGems is
            // given this object to know which pack was chosen.
            var packObject = pack.GameObject;
            var buy = UiFactory.Button(world, pack.GameObject, "Buy", 145, 0, 230, 80, "", Palette.Accent, () =>
            {
                manager.PlaySoundButton();
                // Looked up at the press, not during the build, so the level manager need not
                // exist yet when the menus are made. If it or its questions are missing, the click
                // sounds and the shop stays open.
                if (GameContext.Of(world).LevelManager?.questions is { } quiz)
                {
                    // Hidden before the questions start, because the question screen is on the
                    // lower canvas and this shop would lie over it. It is switched off directly,
                    // so nothing that CloseMenu does takes place.
                    menu.SetActive(false);
                    quiz.buyGems(packObject);
                }
            }, 30);
            // room for a two-digit count before its word
            var price = UiFactory.Text(world, buy.GameObject, "Price", -64, -3, 60, 60, "3", 38, Color.White, bold: true);
            price.OutlineColor = Color.Lerp(Palette.Accent, Color.Black, 0.45f);
            price.OutlineWidth = 2.5f;
            UiFactory.Text(world, buy.GameObject, "Unit", 30, -3, 120, 56, "vragen", 28, Color.White, bold: true);
        }
        menu.SetActive(false);
    }

    static void LiveShop(World world, GameObject canvas)
    {
        // Repeats the frame by hand because the standard opening clip cannot hold back the refill
        // button. The panel grows from 0.6 to 1.06 at 0.25 s and settles at 1 by 0.35 s; the
        // button is switched on between 0.3 and 0.31 s, and OnFinished follows at 0.4 s.
        var menu = UiFactory.Node(world, canvas, "LiveShop");
        UiFactory.Dim(world, menu);
        var panel = UiFactory.Image(world, menu, "Image", 360, 640, 620, 460, Sprites.Panel, Palette.Cream);
        var manager = menu.AddComponent(new AnimationManager { Role = MenuRole.Closable });
        // The same place Menu would choose: a panel of 460 has its top at -230, and the cross sits
        // 20 lower.
        UiFactory.Close(world, panel.GameObject, 270, -210, manager.CloseMenu);
        Title(world, panel, -140, "Levens");
        UiFactory.Image(world, panel.GameObject, "Heart", 0, -40, 96, 96, Sprites.Heart, Color.White).RaycastTarget = false;
        UiFactory.Text(world, panel.GameObject, "Text", 0, 50, 520, 60, "Vul al je levens weer aan.", 32, Palette.Ink);
        var buy = UiFactory.Button(world, panel.GameObject, "BuyLife", 0, 150, 400, 110, "Aanvullen", Palette.Good, () => { }, 40);
        // Added afterwards for the same reason as on the banner: BuyLife wants the button's own
        // object.
        buy.AddListener(() => manager.BuyLife(buy.GameObject));
        // Shifted like the caption on the banner: it spans -175 to 65 and leaves the right side to
        // the gem and the price.
        var caption = buy.Transform.Find("Text")!;
        caption.LocalPosition = new System.Numerics.Vector3(-55, -3, 0);
        caption.GameObject.GetComponent<Label>()!.Size = new System.Numerics.Vector2(240, 90);
        UiFactory.Image(world, buy.GameObject, "Gem", 100, 0, 52, 52, Sprites.Gem, Color.White).RaycastTarget = false;
        UiFactory.Text(world, buy.GameObject, "Price", 160, -3, 70, 80, "12", 42, Color.White, bold: true);
        // the refill button appears once the menu has grown in
        var clip = new AnimationClip("open", 0.4f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 0.6f), new Keyframe(0.25f, 1.06f), new Keyframe(0.35f, 1f)), "Image")
            .Curve("active", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.3f, 0), new Keyframe(0.31f, 1)) { Smooth = false }, "Image/BuyLife")
            .Event<AnimationManager>(0.4f, static m => m.OnFinished());
        var player = menu.AddComponent<ClipPlayer>();
        player.UnscaledTime = true;
        player.AddClip(clip);
        menu.AddComponent<LifeShop>();
        menu.SetActive(false);
    }

    static void Simple(World world, GameObject canvas, string name, string titleText)
    {
        var (menu, panel, manager) = Menu(world, canvas, name, MenuRole.Plain, 480);
        Title(world, panel, -150, titleText);
        UiFactory.Button(world, panel.GameObject, "Ok", 0, 140, 300, 100, "Oké", Palette.Accent, manager.CloseMenu, 42);
        menu.SetActive(false);
    }
}
