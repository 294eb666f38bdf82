/*
 * Builds the highscore screens in code and wires them to the components that fill them. Build
 * makes the two boards first, because the map pins and the round buttons keep references to them,
 * and hands the results to the Api and the key handler. Each list consists of a hidden pattern
 * object, made with CopyRecipe, and a ScrollList on the pattern's parent; the fillers copy the
 * pattern once per entry. Both boards start hidden: a ShowLeaderboard button opens the score
 * board, while each friend pin carries references to the friend list.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;

namespace Kwispel.Game.Highscores;

/// <summary>
/// The highscore board "ScoreBoard", the friend list of a map marker "FriendsBoard", the holder of the friend
/// markers on the map, and the buttons that open the boards: on the map bar and in the pre-level menu.
/// </summary>
static class HighscoreScreens
{
    static readonly Color RowTint = new(0.93f, 0.89f, 0.98f);
    static readonly Color Muted = Palette.Ink.WithAlpha(0.6f);
    static readonly Color PinOutline = Color.FromHex("#6B3FA0");

    // the board: ten rows of 68 under the view buttons and the column captions
    const float BoardRowsTop = -215, BoardRowStep = 68;
    /// <summary>
    /// The tenth row centres on -215 + 9 * 68 = 397 and ends at 427, clear of the own-score slot
    /// that starts at 478 - 29 = 449. Another row would run into it.
    /// </summary>
    const int BoardRows = 10;
    // the friend list of one level
    const float FriendRowsTop = -160, FriendRowStep = 66;
    /// <summary>
    /// The seventh row centres on -160 + 6 * 66 = 236 and ends at 265, just above the close button,
    /// whose top edge is at 320 - 42 = 278.
    /// </summary>
    const int FriendRows = 7;

    /// <summary>The friend pin is placed by its level's marker; its picture sits a little further out, clear of the number.</summary>
    static readonly Vector3 PinArt = new(-0.15f, -0.15f, 0f);

    /// <summary>
    /// The map bar and the pre-level menu have to exist before this call, since BoardButtons looks
    /// them up by path and leaves out the buttons of a parent it does not find.
    /// </summary>
    public static void Build(World world, GameObject canvas, Api api, GameObject map)
    {
        var apiContainer = api.GameObject;
        var board = ScoreBoard(world, canvas, apiContainer);
        var friendsList = FriendsBoard(world, canvas);
        api.scoreBoard = board;
        api.friendsMapContainerObject = FriendMarkers(world, map, friendsList);
        BoardButtons(world, board, apiContainer);

        // made first in the scene, so that it sees the back key before the menus do
        var keys = world.FindObjectOfType<HighscoreKeys>(includeInactive: true) ?? world.Create("HighscoreKeys").AddComponent<HighscoreKeys>();
        // The search includes inactive objects, so a handler already in the scene is reused, and
        // one is created only when there is none.
        keys.scoreBoard = board;
        keys.friendsBoard = friendsList;
        keys.api = api;
    }

    /// <summary>
    /// Returns the screen hidden, with its list still empty: FillScoreboard adds rows once it is
    /// given scores.
    /// </summary>
    static GameObject ScoreBoard(World world, GameObject canvas, GameObject apiContainer)
    {
        var screen = UiFactory.Node(world, canvas, "ScoreBoard");
        UiFactory.Dim(world, screen);
        var panel = UiFactory.Image(world, screen, "Image", 360, 640, 640, 1040, Sprites.Panel, Palette.Cream).GameObject;
        var fill = screen.AddComponent<FillScoreboard>();
        // The filler gets the container, not the Api itself, and looks the component up when it
        // first needs it.
        fill.apiContainer = apiContainer;

        UiFactory.Image(world, panel, "Podium", -215, -450, 76, 76, Sprites.Podium, Color.White).RaycastTarget = false;
        UiFactory.Text(world, panel, "Title", 20, -450, 380, 80, "Topscores", 52, Palette.Ink, bold: true);
        // Closing only hides the screen; the rows stay until the next fill destroys them by their
        // tag.
        UiFactory.Close(world, panel, 280, -480, () => screen.SetActive(false));
        // The images of both view buttons are kept because each fill tints them to show which view
        // is on.
        fill.allButton = UiFactory.Button(world, panel, "Everyone", -135, -355, 250, 84, "Iedereen", Palette.Sky, fill.setAllScore, 38)
            .GameObject.GetComponent<Image>();
        fill.friendsButton = UiFactory.Button(world, panel, "Friends", 135, -355, 250, 84, "Vrienden", Palette.Sky, fill.setFriendsScore, 38)
            .GameObject.GetComponent<Image>();

        // The captions share x and width with the labels in ScoreRow (-245, -30 and 190; 80, 320
        // and 150), so a column has to be moved in both places.
        UiFactory.Text(world, panel, "RankCaption", -245, -280, 80, 40, "Plek", 26, Muted, bold: true);
        UiFactory.Text(world, panel, "NameCaption", -30, -280, 320, 40, "Naam", 26, Muted, bold: true, align: TextAlignment.Left);
        UiFactory.Text(world, panel, "ScoreCaption", 190, -280, 150, 40, "Punten", 26, Muted, bold: true, align: TextAlignment.Right);

        var rows = UiFactory.Node(world, panel, "Rows", 0, BoardRowsTop);
        fill.playerDetails = CopyRecipe.Make(world, rows, "PlayerDetails", Vector3.Zero, ScoreRow);
        // The list must sit on the pattern's direct parent: FillScoreboard reaches it through the
        // parent of playerDetails to scroll the player's own row into view.
        var list = rows.AddComponent<ScrollList>();
        list.rowStep = BoardRowStep;
        list.visibleRows = BoardRows;
        list.width = 580;
        list.thumb = Thumb(world, panel);

        // Blank and hidden until a fill yields no row; the fill then picks the text for the view
        // shown.
        var empty = UiFactory.Text(world, panel, "Empty", 0, -100, 520, 140, "", 34, Muted, bold: true);
        empty.Wrap = true;
        empty.GameObject.SetActive(false);
        fill.emptyNotice = empty;

        // the level board also shows the player's own stored score, which needs no server
        var own = UiFactory.Node(world, panel, "LevelScore", 0, 478);
        var slot = UiFactory.Image(world, own, "Slot", 0, 0, 580, 58, Sprites.Panel, Color.Lerp(Palette.Accent, Palette.Cream, 0.6f)).GameObject;
        UiFactory.Text(world, slot, "Caption", -80, 0, 380, 46, "Jouw beste score", 30, Palette.Ink, bold: true, align: TextAlignment.Left);
        UiFactory.Text(world, slot, "Score", 190, 0, 150, 46, "", 32, Palette.AccentDark, bold: true, align: TextAlignment.Right).Wrap = false;
        own.AddComponent<Offlineleadboard>();
        own.SetActive(false);

        screen.SetActive(false);
        return screen;
    }

    /// <summary>One board row: rank, name and score, in that child order.</summary>
    static GameObject ScoreRow(World world)
    {
        var row = world.Create("PlayerDetails");
        // The band and its group are components of the row itself, not children, so rank, name and
        // score keep child indices 0, 1 and 2, by which FillScoreboard sets them.
        Band(row, 580, 60);
        UiFactory.Text(world, row, "Rank", -245, 0, 80, 52, "", 32, Palette.Ink, bold: true).Wrap = false;
        UiFactory.Text(world, row, "Name", -30, 0, 320, 52, "", 32, Palette.Ink, align: TextAlignment.Left).Wrap = false;
        UiFactory.Text(world, row, "Score", 190, 0, 150, 52, "", 32, Palette.Ink, bold: true, align: TextAlignment.Right).Wrap = false;
        return row;
    }

    /// <summary>
    /// Built like the score board, but its filler, ShowFriends, sits on the panel and not on the
    /// screen.
    /// </summary>
    static GameObject FriendsBoard(World world, GameObject canvas)
    {
        var screen = UiFactory.Node(world, canvas, "FriendsBoard");
        UiFactory.Dim(world, screen);
        // FriendMarkers looks this panel up by the name "Image", so renaming it here alone would
        // make that lookup fail.
        var panel = UiFactory.Image(world, screen, "Image", 360, 640, 560, 760, Sprites.Panel, Palette.Cream).GameObject;
        var show = panel.AddComponent<ShowFriends>();

        UiFactory.Image(world, panel, "Pin", -190, -300, 76, 76, Sprites.FriendPin, Color.White).RaycastTarget = false;
        show.title = UiFactory.Text(world, panel, "Title", 20, -300, 320, 80, "Level 1", 50, Palette.Ink, bold: true);
        UiFactory.Close(world, panel, 240, -340, () => screen.SetActive(false));
        // Aligned with the labels in FriendRow: x -70 and 160, widths 300 and 140.
        UiFactory.Text(world, panel, "NameCaption", -70, -225, 300, 40, "Vriend", 26, Muted, bold: true, align: TextAlignment.Left);
        UiFactory.Text(world, panel, "ScoreCaption", 160, -225, 140, 40, "Punten", 26, Muted, bold: true, align: TextAlignment.Right);

        var rows = UiFactory.Node(world, panel, "Rows", 0, FriendRowsTop);
        show.nameContainer = CopyRecipe.Make(world, rows, "NameContainer", Vector3.Zero, FriendRow);
        var list = rows.AddComponent<ScrollList>();
        list.rowStep = FriendRowStep;
        list.visibleRows = FriendRows;
        list.width = 480;
        list.thumb = Thumb(world, panel);

        UiFactory.Button(world, panel, "Ok", 0, 320, 260, 84, "Sluiten", Palette.Sky, () => screen.SetActive(false), 38).IsDefault = true;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>One friend: name and score, in that child order.</summary>
    static GameObject FriendRow(World world)
    {
        var row = world.Create("NameContainer");
        Band(row, 480, 58);
        UiFactory.Text(world, row, "Name", -70, 0, 300, 50, "", 32, Palette.Ink, align: TextAlignment.Left).Wrap = false;
        UiFactory.Text(world, row, "Score", 160, 0, 140, 50, "", 32, Palette.Ink, bold: true, align: TextAlignment.Right).Wrap = false;
        return row;
    }

    /// <summary>
    /// The width passed in equals the width given to the row's ScrollList: 580 on the score board,
    /// 480 on the friend list.
    /// </summary>
    static void Band(GameObject row, float w, float h)
    {
        var band = row.AddComponent<Image>();
        band.Sprite = Sprites.Panel;
        band.Size = new Vector2(w, h);
        band.Color = RowTint;
        row.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Starts hidden and takes no clicks, so it cannot get in the way of the rows; the caller hands
    /// it to its ScrollList.
    /// </summary>
    static Image Thumb(World world, GameObject panel)
    {
        var thumb = UiFactory.Image(world, panel, "Thumb", 0, 0, 10, 100, Sprites.Button, Palette.Ink.WithAlpha(0.35f));
        thumb.RaycastTarget = false;
        thumb.GameObject.SetActive(false);
        return thumb;
    }

    /// <summary>The holder of the friend markers, on the map, so they scroll and hide with it.</summary>
    static GameObject FriendMarkers(World world, GameObject map, GameObject friendsList)
    {
        var holder = world.Create("FriendsOnMap", map);
        // The map layer is set by hand on each object made here: the holder, the pin, its picture
        // and its number.
        holder.Layer = GameScene.MapLayer;
        var container = holder.AddComponent<FriendsMapContainer>();
        var screen = friendsList.Transform.Find("Image")!.GameObject;
        // The recipe builds every copy anew by running FriendPin again, so the two screen
        // references are captured here and each pin gets the same ones.
        container.marker = CopyRecipe.Make(world, holder, "FriendMarker", Vector3.Zero, w => FriendPin(w, screen, friendsList));
        return holder;
    }

    /// <summary>
    /// Builds one pin without a level or friends; FriendsMapContainer fills those in on each copy
    /// before it shows it.
    /// </summary>
    static GameObject FriendPin(World world, GameObject screen, GameObject friendsList)
    {
        var pin = world.Create("FriendMarker");
        pin.Layer = GameScene.MapLayer;
        var show = pin.AddComponent<ShowFriendsOnMap>();
        show.screen = screen;
        show.friendsBoard = friendsList;
        var hit = pin.AddComponent<CircleCollider2D>();
        // Half the picture's size of 1.5, and shifted by the same offset, so the area that reacts
        // lies over the picture and not over the pin's own origin.
        hit.Radius = 0.75f;
        hit.Offset = new Vector2(PinArt.X, PinArt.Y);

        var art = world.Create("Pin", pin);
        art.Layer = GameScene.MapLayer;
        // The picture is a shifted child, which leaves the pin's own position free to match the
        // level's marker exactly.
        art.Transform.LocalPosition = PinArt;
        var sprite = art.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprites.FriendPin;
        // about as large as a level's marker, so a friend is seen at a glance
        sprite.Size = new Vector2(1.5f, 1.5f);
        // over the level's marker, its number and its stars
        sprite.SortingOrder = 6;

        var count = world.Create("Count", art);
        count.Layer = GameScene.MapLayer;
        // Relative to the picture, whose half size is 0.75, so the number sits near a corner;
        // measured from the pin that is (-0.77, -0.71).
        count.Transform.LocalPosition = new Vector3(-0.62f, -0.56f, 0f);
        var text = count.AddComponent<TextMesh>();
        text.Size = 0.65f;
        text.Color = Color.White;
        text.OutlineColor = PinOutline;
        text.Outline = 0.16f;
        // One above the picture's 6, or the picture could cover the number.
        text.SortingOrder = 7;
        show.count = text;
        return pin;
    }

    /// <summary>
    /// Round podium buttons: the overall board and the open level's board beside the account button on the map
    /// bar, and the level's board in the pre-level menu.
    /// </summary>
    static void BoardButtons(World world, GameObject board, GameObject apiContainer)
    {
        // Found even while hidden; without a map bar the buttons, the badge and the captions are
        // all skipped.
        if (world.FindIncludingInactive("Canvas/MapBar") is { } bar)
        {
            // the two look alike but for their colour and their caption: the overall board, and the level's
            var all = BoardButton(world, bar, "HighscoreButton", 540, 165, 104, board, apiContainer, total: true);
            BarCaption(world, all, "Topscores");
            var level = BoardButton(world, bar, "LevelScoreButton", 430, 165, 104, board, apiContainer, total: false, Palette.Good);
            // Centred 34 out both ways, about 48 from the middle of a button with radius 52, so
            // the badge straddles the rim.
            var badge = UiFactory.Image(world, level, "Badge", 34, 34, 50, 50, Sprites.ButtonRound, Palette.Accent);
            badge.RaycastTarget = false;
            var number = UiFactory.Text(world, badge.GameObject, "Number", 0, -2, 42, 34, "", 26, Color.White, bold: true);
            number.Wrap = false;
            number.OutlineColor = Palette.AccentDark;
            number.OutlineWidth = 2;
            var shown = level.AddComponent<LevelBoardBadge>();
            shown.number = number;
            shown.caption = BarCaption(world, level, "Level");
            shown.button = level.AddComponent<CanvasGroup>();
        }
        if (world.FindIncludingInactive("CanvasGlobal/MenuPlay/Image") is { } menuPlay)
            BoardButton(world, menuPlay, "Highscores", -245, 270, 96, board, apiContainer, total: false);
    }

    /// <summary>A word under a round button of the map bar, readable over the map.</summary>
    static Label BarCaption(World world, GameObject button, string text)
    {
        // The pill's top edge is at 70 - 16 = 54, just below the rim of a 104 wide button at 52;
        // another button size needs another offset.
        var pill = UiFactory.Image(world, button, "Caption", 0, 70, 104, 32, Sprites.Button, Palette.Ink.WithAlpha(0.7f));
        pill.RaycastTarget = false;
        var caption = UiFactory.Text(world, pill.GameObject, "Text", 0, -1, 94, 26, text, 21, Color.White, bold: true);
        caption.Wrap = false;
        return caption;
    }

    /// <summary>
    /// The total flag is passed on to ShowLeaderboard and tells the overall board from the level's,
    /// as both kinds of button open the same screen. Without a colour the button is sky blue, and
    /// the icon scales along: about 71 on a button of 104.
    /// </summary>
    static GameObject BoardButton(World world, GameObject parent, string name, float x, float y, float size, GameObject board,
        GameObject apiContainer, bool total, Color? colour = null)
    {
        var image = UiFactory.Image(world, parent, name, x, y, size, size, Sprites.ButtonRound, colour ?? Palette.Sky);
        UiFactory.Image(world, image.GameObject, "Icon", 0, -2, size * 0.68f, size * 0.68f, Sprites.Podium, Color.White).RaycastTarget = false;
        var opener = image.GameObject.AddComponent<ShowLeaderboard>();
        opener.board = board;
        opener.apiContainer = apiContainer;
        opener.totalLeaderBoard = total;
        // The listener holds this button's own opener, so each button opens the board with its own
        // total flag.
        image.GameObject.AddComponent<Button>().AddListener(() =>
        {
            SoundBase.Play(world, s => s.click);
            opener.openboard();
        });
        return image.GameObject;
    }
}
