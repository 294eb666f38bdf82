/*
 * Builds the level's heads-up display once, as a tree of images and labels under one canvas, and
 * hands the parts that change later to their owners. Build makes the top bar with badge, score bar
 * and goals, then the goal line, the bottom bar and the boost buttons. Changing numbers go through
 * Counter, which puts a Counter_ on the label so that it updates itself. The goal displays and
 * star objects are stored in the LevelManager, which therefore has to exist before Build is
 * called.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Hud;

/// <summary>
/// The level's heads-up display, a canvas inside the level view (so it shows only there): a top bar with the
/// limit in a round badge, the score with its star bar and the goals, the goal line under it, and a bottom bar
/// with lives, gems, the level number and the sound and pause buttons. The board keeps the middle of the screen.
/// </summary>
static class HudBuilder
{
    static readonly Color BarTint = new(1, 0.97f, 0.91f, 0.96f);
    static readonly Color Muted = Color.Lerp(Palette.Ink, Palette.Cream, 0.35f);

    public static GameObject Build(World world, GameObject level, LevelManager manager)
    {
        // the collected copies fly in a layer above the board
        world.SortingLayers.AddFront("UI");

        var hud = world.Create("Hud", level);
        hud.AddComponent<Canvas>().SortOrder = -1;

        // Positions are middles, with y growing downwards: 118 with a height of 210 covers 13 to
        // 223, so the goal line, from 229 to 279, starts just below the bar.
        var top = UiFactory.Image(world, hud, "TopBar", 360, 118, 704, 210, Sprites.Panel, BarTint);
        // Decorative images give up the pointer, so that they don't catch presses meant for what
        // lies under them.
        top.RaycastTarget = false;
        LimitBadge(world, top.GameObject);
        var bar = ScoreBar(world, top.GameObject, manager);
        Goals(world, top.GameObject, manager);

        var description = Counter(world, hud, "TargetDescription1", 360, 254, 680, 50, 30, Color.White);
        description.OutlineColor = Palette.Ink;
        description.OutlineWidth = 3;

        BottomBar(world, hud);
        BoostButtons.InLevel(world, hud, manager);

        // The bar hears only of stars loaded after this line, so Build must run before the manager
        // raises StarsLoaded.
        manager.StarsLoaded += bar.InitBar;
        return hud;
    }

    static Label Counter(World world, GameObject parent, string name, float x, float y, float w, float h, float size, Color colour,
        TextAlignment align = TextAlignment.Centre)
    {
        var label = UiFactory.Text(world, parent, name, x, y, w, h, "", size, colour, bold: true, align: align);
        // The object's name also chooses what is shown. It must match a CounterShows member
        // exactly, case included, or Enum.Parse throws.
        Counter_.On(label, Enum.Parse<CounterShows>(name));
        return label;
    }

    static void LimitBadge(World world, GameObject top)
    {
        // Inside a parent, positions count from its middle: the bar's left edge is at -352 and
        // this badge reaches from -342 to -182.
        var badge = UiFactory.Image(world, top, "LimitBadge", -262, 0, 160, 160, Sprites.ButtonRound, Palette.Sky);
        badge.RaycastTarget = false;
        var limit = Counter(world, badge.GameObject, "Limit", 0, -12, 136, 84, 68, Counter_.NormalText);
        limit.OutlineColor = Counter_.NormalOutline;
        limit.OutlineWidth = 2.5f;
        var caption = UiFactory.Text(world, badge.GameObject, "LimitCaption", 0, 46, 120, 34, LimitCaption.Moves, 26, Color.White, bold: true);
        caption.GameObject.AddComponent<LimitCaption>();
        // Counter_ looks for this sign by name under the limit label's parent, and tints the Image
        // on that same parent. Label and sign must therefore both stay direct children of the
        // badge.
        var stopped = UiFactory.Image(world, badge.GameObject, Counter_.ClockStoppedName, 56, -56, 56, 56, Sprites.ButtonRound, Palette.AccentDark);
        stopped.RaycastTarget = false;
        UiFactory.Text(world, stopped.GameObject, "Text", 0, -1, 44, 44, "II", 28, Color.White, bold: true);
        stopped.GameObject.SetActive(false);
    }

    /// <summary>The score and, under it, the bar that is full at three stars, with a mark for each star.</summary>
    static ProgressBarScript ScoreBar(World world, GameObject top, LevelManager manager)
    {
        const float width = 220;
        UiFactory.Text(world, top, "ScoreCaption", -50, -70, 200, 34, "Punten", 26, Muted, bold: true);
        Counter(world, top, "Score", -50, -28, 240, 60, 52, Palette.Ink);
        var track = UiFactory.Image(world, top, "ScoreBar", -50, 42, width, 30, Sprites.Panel, new Color(0.17f, 0.14f, 0.25f, 0.22f));
        track.RaycastTarget = false;
        var fill = UiFactory.Image(world, track.GameObject, "Fill", 0, 0, width, 30, Sprites.Panel, Palette.Accent);
        fill.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<ProgressBarScript>();
        bar.slider = fill;
        // The 220 wide track runs from -110 to 110, so the marks start at about -37, 37 and 110:
        // one third, two thirds and the full end.
        float[] start = [-width / 6, width / 6, width / 2];
        for (int i = 0; i < 3; i++)
        {
            var mark = UiFactory.Image(world, track.GameObject, "Star" + (i + 1), start[i], -2, 46, 46, Sprites.StarEmpty, Color.White);
            mark.RaycastTarget = false;
            // This lit star must stay the first child of its mark, because GetChild(0) below
            // fetches it for the manager.
            var on = UiFactory.Image(world, mark.GameObject, "On", 0, 0, 54, 54, Sprites.Star, Color.White);
            on.RaycastTarget = false;
            on.GameObject.SetActive(false);
            // The bar gets the empty mark, which carries the lit star along when it is moved.
            bar.stars[i] = mark.GameObject;
        }
        manager.star1Anim = bar.stars[0]!.Transform.GetChild(0).GameObject;
        manager.star2Anim = bar.stars[1]!.Transform.GetChild(0).GameObject;
        manager.star3Anim = bar.stars[2]!.Transform.GetChild(0).GameObject;
        return bar;
    }

    /// <summary>The goal displays: pieces or ingredients with their counts, blocks, or the score to reach.</summary>
    static void Goals(World world, GameObject top, LevelManager manager)
    {
        UiFactory.Text(world, top, "GoalCaption", 235, -70, 200, 34, "Doel", 26, Muted, bold: true);

        // TargetIngr1 and TargetIngr2 read entries 0 and 1 of the manager's ingrCountTarget, so
        // that array needs at least two entries while these counters update.
        var ingr = UiFactory.Node(world, top, "Ingr", 215, 12);
        ingr.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        GoalIcon(world, ingr, "Ingr1", -105.2f, Sprites.Item(0), "TargetIngr1");
        GoalIcon(world, ingr, "Ingr2", 33.5f, Sprites.Item(1), "TargetIngr2");
        manager.ingrObject = ingr;

        var blocks = UiFactory.Node(world, top, "Blocks", 215, 12);
        GoalIcon(world, blocks, "Icon", 0, Sprites.TargetIcon(3), "TargetBlocks");
        manager.blocksObject = blocks;

        var score = UiFactory.Node(world, top, "ScoreTarget", 235, 12);
        UiFactory.Image(world, score, "Icon", -52, 0, 64, 64, Sprites.TargetIcon(0), Color.White).RaycastTarget = false;
        Counter(world, score, "TargetScore", 44, 0, 120, 56, 40, Palette.Ink, TextAlignment.Left);
        manager.scoreTargetObject = score;

        // All three goal displays start hidden; the manager holds the references needed to show
        // the one that fits the level.
        foreach (var display in new[] { ingr, blocks, score }) display.SetActive(false);
    }

    static void GoalIcon(World world, GameObject parent, string name, float x, string sprite, string counter)
    {
        var icon = UiFactory.Image(world, parent, name, x, 0, 70, 70, sprite, Color.White);
        icon.RaycastTarget = false;
        // The count is a child of the icon, so it moves and hides together with it.
        Counter(world, icon.GameObject, counter, 70, 0, 84, 56, 40, Palette.Ink, TextAlignment.Left);
    }

    static void BottomBar(World world, GameObject hud)
    {
        var bottom = UiFactory.Image(world, hud, "BottomBar", 360, 1204, 704, 104, Sprites.Panel, BarTint);
        var b = bottom.GameObject;
        UiFactory.Image(world, b, "Heart", -305, 0, 56, 56, Sprites.Heart, Color.White).RaycastTarget = false;
        Counter(world, b, "Lifes", -248, 0, 56, 56, 38, Palette.Ink);
        UiFactory.Image(world, b, "Gem", -172, 0, 54, 54, Sprites.Gem, Color.White).RaycastTarget = false;
        Counter(world, b, "Gems", -95, 0, 90, 56, 38, Palette.Ink, TextAlignment.Left);
        // The caption is aligned right and ends at 50, the number is aligned left and starts at
        // 58, so the gap stays 8 whatever the number's length.
        UiFactory.Text(world, b, "LevelCaption", 0, 2, 100, 44, "Level", 30, Muted, bold: true, align: TextAlignment.Right);
        Counter(world, b, "Level", 86, 0, 56, 56, 38, Palette.Ink, TextAlignment.Left);

        // One GUIEvents on the bar serves both the settings and the pause button.
        var events = b.AddComponent<GUIEvents>();
        // it opens the settings, with the sound and music switches: it says so rather than how the sound stands
        var settings = UiFactory.Button(world, b, "SettingsButton", 186, 0, 148, 72, "Instellingen", Palette.Accent, events.Settings, 26);
        // This relies on UiFactory.Button making a child named Text with a Label; without it the
        // build fails here.
        var settingsText = settings.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
        // The long word has to stay on one line in a button 148 wide, so it shrinks instead of
        // wrapping.
        settingsText.Wrap = false;
        settingsText.ShrinkToFit = true;
        var pause = UiFactory.Image(world, b, "PauseButton", 305, 0, 80, 80, Sprites.ButtonRound, Palette.Sky);
        var pauseText = UiFactory.Text(world, pause.GameObject, "Text", 0, -2, 60, 60, "II", 40, Color.White, bold: true);
        pauseText.OutlineColor = Color.Lerp(Palette.Sky, Color.Black, 0.45f);
        pauseText.OutlineWidth = 2.5f;
        // This button is put together by hand on a round image, whose RaycastTarget is left as
        // made because it has to receive the press.
        pause.GameObject.AddComponent<Button>().AddListener(events.Pause);
    }
}
