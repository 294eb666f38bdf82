/*
 * Builds the lower canvas of the game scene, from the map's bar up to the game-over menu. Build
 * adds the parts in the order they stack: map bar, banners, praise words, question screen and, on
 * top, game over. Banner and Praise produce inactive objects that carry their own AnimationManager
 * and an opening clip, ready for other code to show. The components on the bar and the canvas
 * receive their labels and panels as fields right after they are added, so each label has to be
 * made before the component that uses it.
 */
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>
/// The lower canvas "Canvas": the map's lives and gems bar, the level banners under "Total_Area/Save_Area",
/// the question screen's holder and the game-over menu.
/// </summary>
static class GameSceneOverlay
{
    /// <summary>
    /// Doubles as the object's name under the canvas, so code that looks the word up should use
    /// this constant.
    /// </summary>
    public const string GoalWord = "GoalReached";

    public static GameObject Build(World world)
    {
        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 0;

        // First, so that the banners, the questions and the game-over menu made later lie over the
        // bar.
        BuildMapBar(world, canvas);

        var total = UiFactory.Node(world, canvas, "Total_Area");
        var save = UiFactory.Node(world, total, "Save_Area");
        PrePlayBanner.Build(world, save);
        // The role is passed per banner because they differ: "PreCompleteBanner" is Plain, the
        // other two are Flash.
        Banner(world, save, "CompleteLabel", 560, "Level gehaald!", Palette.Good, MenuRoles.Flash);
        Banner(world, save, "PreCompleteBanner", 640, "Geweldig gespeeld!", Palette.Accent, MenuRole.Plain);
        Banner(world, save, "NoMoreMatches", 640, "Geen zetten meer — we schudden!", Palette.Sky, MenuRoles.Flash);
        string[] praise = ["Prima!", "Geweldig!", "Fantastisch!"];
        // Object names count from 1, so "Prima!" becomes "gratzWord1" and "Fantastisch!"
        // "gratzWord3"; a longer array simply continues the numbering.
        for (int i = 0; i < praise.Length; i++) Praise(world, canvas, "gratzWord" + (i + 1), praise[i]);
        // higher than the praise words, which a long cascade may show at the same moment
        Praise(world, canvas, GoalWord, "Doel gehaald!", 400, Palette.Good, Color.FromHex("#1E6B35"));

        QuestionScreen.Build(world, canvas);

        GameOverMenus.BuildGameOver(world, canvas);
        return canvas;
    }

    static void BuildMapBar(World world, GameObject canvas)
    {
        // Lives, gems, account, book and offline marker all hang under this one node, so hiding it
        // takes them away together.
        var bar = UiFactory.Node(world, canvas, "MapBar");
        bar.AddComponent<CanvasGroup>();
        var strip = UiFactory.Image(world, bar, "Strip", 360, 52, 700, 92, Sprites.Panel, new Color(1, 1, 1, 0.92f));
        UiFactory.Image(world, strip.GameObject, "Heart", -290, 0, 64, 64, Sprites.Heart, Color.White);
        var lives = UiFactory.Text(world, strip.GameObject, "Lives", -225, 0, 60, 60, "5", 40, Palette.Ink, bold: true);
        var timer = UiFactory.Text(world, strip.GameObject, "LifeTimer", -100, 0, 170, 56, LIFESAddCounter.FullText, 32, Palette.Ink, align: TextAlignment.Left);
        timer.GameObject.AddComponent<LIFESAddCounter>().text = timer;
        UiFactory.Image(world, strip.GameObject, "Gem", 160, 0, 60, 60, Sprites.Gem, Color.White);
        var gems = UiFactory.Text(world, strip.GameObject, "Gems", 250, 0, 120, 60, "20", 40, Palette.Ink, bold: true, align: TextAlignment.Left);
        var account = UiFactory.Image(world, bar, "AccountButton", 650, 165, 104, 104, Sprites.ButtonRound, Palette.Sky);
        UiFactory.Image(world, account.GameObject, "Icon", 0, -2, 70, 70, Sprites.Person, Color.White).RaycastTarget = false;
        account.GameObject.AddComponent<Button>().AddListener(() =>
        {
            // The account screen belongs to another canvas and may be inactive, so it is searched
            // for at each press with hidden objects included. If it does not exist, only the click
            // is heard.
            MenuSound.Click(world);
            world.FindIncludingInactive("ServerCanvas/AccountScreen")?.SetActive(true);
        });
        HelpButtons.OnMapBar(world, bar);
        OfflineTag(world, bar);
        var inventory = bar.AddComponent<InventoryBar>();
        inventory.lives = lives;
        inventory.gems = gems;

        // A child of the canvas and not of the bar, so the notice can still appear while the bar
        // is hidden. It is left active here; LevelErrorNotice hides it in its Start.
        var notice = UiFactory.Image(world, canvas, "LevelError", 360, 1160, 620, 110, Sprites.Panel, Palette.Bad);
        var noticeText = UiFactory.Text(world, notice.GameObject, "Text", 0, 0, 580, 90, LevelErrorNotice.Message, 34, Color.White, bold: true);
        // Sits on the canvas because it switches the panel off and on again: on the panel itself
        // it would go inactive along with it, and its timed hiding could not run.
        var notices = canvas.AddComponent<LevelErrorNotice>();
        notices.panel = notice.GameObject;
        notices.text = noticeText;
    }

    // between the book and the boards: calm, in the bar's own colours, not a warning
    static void OfflineTag(World world, GameObject bar)
    {
        // The component lives on the bar and not on the marker, which starts out hidden, so it
        // stays active while the marker is not. It also has to exist before the button, whose
        // action calls its Tap.
        var tag = bar.AddComponent<Server.OfflineMarker>();
        var marker = UiFactory.Button(world, bar, "OfflineMarker", 250, 165, 190, 70, Server.OfflineMarker.OfflineText, Palette.Sky, () =>
        {
            MenuSound.Click(world);
            tag.Tap();
        }, 30);
        tag.Marker = marker.GameObject;
        tag.Label = marker.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Label>();
        marker.GameObject.SetActive(false);
    }

    /// <summary>A praise word after a long cascade: it pops up over the board and hides itself.</summary>
    static void Praise(World world, GameObject canvas, string name, string text) =>
        Praise(world, canvas, name, text, 560, Palette.Accent, Palette.AccentDark);

    /// <summary>
    /// The outer node is what gets shown and hidden, while the clip animates its child "Text", so
    /// that name has to stay. A word at 560 covers y 480 to 640 and the goal word at 400 covers 320
    /// to 480, so the two just touch without overlapping.
    /// </summary>
    static void Praise(World world, GameObject canvas, string name, string text, float y, Color colour, Color outline)
    {
        var word = UiFactory.Node(world, canvas, name);
        var label = UiFactory.Text(world, word, "Text", 360, y, 640, 160, text, 96, colour, bold: true);
        label.OutlineColor = outline;
        label.OutlineWidth = 5;
        word.AddComponent(new AnimationManager { PlayOnEnable = false, Role = MenuRoles.Flash });
        UiFactory.OpeningClip(word, "Text", hold: 0.8f);
        word.SetActive(false);
    }

    /// <summary>
    /// Holds for 1.5 s where a praise word holds for 0.8 s. The clip looks for the child "Image",
    /// and the text hangs under that picture so that both move as one.
    /// </summary>
    static void Banner(World world, GameObject save, string name, float y, string text, Color colour, MenuRole role)
    {
        var banner = UiFactory.Node(world, save, name);
        var image = UiFactory.Image(world, banner, "Image", 360, y, 660, 130, Sprites.Panel, colour);
        var label = UiFactory.Text(world, image.GameObject, "Text", 0, 0, 620, 110, text, 44, Color.White, bold: true);
        label.OutlineColor = Color.Lerp(colour, Color.Black, 0.5f);
        label.OutlineWidth = 3;
        banner.AddComponent(new AnimationManager { PlayOnEnable = false, Role = role });
        UiFactory.OpeningClip(banner, "Image", hold: 1.5f);
        banner.SetActive(false);
    }
}
