using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Highscores;

/// <summary>The button that opens a board: the overall one, or the one of the level last opened on the map.</summary>
public sealed class ShowLeaderboard : Component
{
    public GameObject? board { get; set; }
    public GameObject? apiContainer { get; set; }
    public Api? api { get; set; }
    public bool totalLeaderBoard { get; set; }

    protected override void Start() => api ??= apiContainer?.GetComponent<Api>();

    /// <summary>Shows the board at once; its rows come with the answer.</summary>
    public void openboard()
    {
        api ??= apiContainer?.GetComponent<Api>();
        if (api is { IsActiveAndEnabled: true, HasServer: true } a) a.StartCoroutine(totalLeaderBoard ? a.GetTotalHighscores() : a.GetLevelHighscores());
        var title = totalLeaderBoard ? "Topscores" : "Level " + Settings.GetInt(StoredKeys.OpenLevel).ToString(CultureInfo.InvariantCulture);
        if (board?.Transform.Find("Image/Title")?.GameObject.GetComponent<Label>() is { } label) label.Text = title;
        // the player's own stored score belongs to a level's board only
        board?.Transform.Find("Image/LevelScore")?.GameObject.SetActive(!totalLeaderBoard);
        board?.SetActive(true);
    }
}

/// <summary>Shows the player's own stored score of the open level ("Slot/Score"), even without a server.</summary>
public sealed class Offlineleadboard : Component
{
    public Label? label { get; set; }

    protected override void OnEnable()
    {
        label = Transform.Find("Slot")?.Find("Score")?.GameObject.GetComponent<Label>();
        if (label is not null)
            label.Text = Settings.GetInt(StoredKeys.LevelScore(Settings.GetInt(StoredKeys.OpenLevel))).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (label is not null) label.Text = "";
    }
}

/// <summary>The level board's button shows the number of the level it opens, and only once a level was opened.</summary>
public sealed class LevelBoardBadge : Component
{
    public Label? number { get; set; }
    /// <summary>"Level N" under the button, so it is not taken for the overall board.</summary>
    public Label? caption { get; set; }
    public CanvasGroup? button { get; set; }
    int shown = -1;

    protected override void LateUpdate()
    {
        int level = Settings.GetInt(StoredKeys.OpenLevel);
        if (level == shown) return;
        shown = level;
        if (number is not null) number.Text = level.ToString(CultureInfo.InvariantCulture);
        if (caption is not null) caption.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (button is not null)
        {
            button.Alpha = level >= 1 ? 1f : 0f;
            button.BlocksPointer = level >= 1;
        }
    }
}

/// <summary>
/// The back key closes an open board or friend list (an error shown over it first). It must be made before
/// the menus and the level manager, which would otherwise take the key.
/// </summary>
public sealed class HighscoreKeys : Component
{
    public GameObject? scoreBoard { get; set; }
    public GameObject? friendsBoard { get; set; }
    /// <summary>Whose error panel may lie over a board.</summary>
    public Api? api { get; set; }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        var open = friendsBoard is { ActiveInHierarchy: true } ? friendsBoard : scoreBoard is { ActiveInHierarchy: true } ? scoreBoard : null;
        if (open is null) return;
        Input.ConsumeBack();
        if (api?.ErrorScreen is { ActiveInHierarchy: true } error) error.SetActive(false);
        else open.SetActive(false);
    }
}
