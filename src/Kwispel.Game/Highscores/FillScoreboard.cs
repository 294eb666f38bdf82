using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Highscores;

/// <summary>
/// Fills the highscore board: one row per ranked player, copied from the hidden row <see cref="playerDetails"/>
/// (children: rank, name, score). It keeps the last list it got, so its two views need no request.
/// </summary>
public sealed class FillScoreboard : Component
{
    public const string RowTag = "otherScore";
    /// <summary>The colour of the player's own row.</summary>
    public static readonly Color OwnRow = new(34 / 255f, 108 / 255f, 181 / 255f, 1f);

    public GameObject? playerDetails { get; set; }
    public HighScoreContainer? scores { get; set; }
    public GameObject? apiContainer { get; set; }
    public Api? api { get; set; }
    public List<int> friends { get; set; } = new();

    /// <summary>The two view buttons, tinted by which view is shown.</summary>
    public Image? allButton { get; set; }
    public Image? friendsButton { get; set; }
    /// <summary>Says so when a view has no row.</summary>
    public Label? emptyNotice { get; set; }

    static readonly Color ViewOn = Palette.Sky;
    static readonly Color ViewOff = Color.Lerp(Palette.Sky, Palette.Cream, 0.55f);

    Api? Api => api ??= apiContainer?.GetComponent<Api>();

    protected override void Start() => api ??= apiContainer?.GetComponent<Api>();

    public void setScoreboard(HighScoreContainer data)
    {
        scores = data;
        Fill(null);
    }

    /// <summary>Every ranked player.</summary>
    public void setAllScore() => Fill(null);

    /// <summary>Only the friends, ranked among themselves.</summary>
    public void setFriendsScore()
    {
        friends = Api?.GetFriendsPreferences() ?? new List<int>();
        Fill(friends);
    }

    void Fill(List<int>? only)
    {
        Tagged.DestroyAll(World, RowTag);
        int me = Settings.GetInt(StoredKeys.UserId);
        int rank = 0, ownRank = 0;
        foreach (var entry in scores?.Highscores ?? [])
        {
            if (entry is null || (only is not null && !only.Contains(entry.playerId))) continue;
            if (CopyRecipe.CopyOf(playerDetails) is not { } row) return;
            rank++;
            if (entry.playerId == me) ownRank = rank;
            SetLabel(row, 0, rank.ToString(CultureInfo.InvariantCulture), entry.playerId == me);
            SetLabel(row, 1, entry.playerName, entry.playerId == me);
            SetLabel(row, 2, entry.playerScore.ToString(CultureInfo.InvariantCulture), entry.playerId == me);
            row.Tag = RowTag;
            row.SetActive(true);
        }
        // the player's own row in view, when it lies further down
        if (playerDetails?.Transform.Parent?.GameObject.GetComponent<ScrollList>() is { } list)
            list.ScrollTo(ownRank > list.visibleRows ? ownRank - 1 - list.visibleRows / 2 : 0);
        if (allButton is not null) allButton.Color = only is null ? ViewOn : ViewOff;
        if (friendsButton is not null) friendsButton.Color = only is null ? ViewOff : ViewOn;
        if (emptyNotice is not null)
        {
            emptyNotice.GameObject.SetActive(rank == 0);
            emptyNotice.Text = only is null ? "Nog geen scores" : "Nog geen vrienden op dit bord. Zoek ze via je account.";
        }
    }

    static void SetLabel(GameObject row, int child, string text, bool own)
    {
        if (child >= row.Transform.ChildCount || row.Transform.GetChild(child).GameObject.GetComponent<Label>() is not { } label) return;
        label.Text = text;
        if (own) label.Color = OwnRow;
    }
}
