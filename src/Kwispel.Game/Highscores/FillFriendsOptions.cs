using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Highscores;

/// <summary>
/// Fills the friend option list of the account screen's friends menu: a switch per player, copied from the
/// hidden <see cref="toggle"/>, carrying the player's id. The player is never offered.
/// </summary>
public sealed class FillFriendsOptions : Component
{
    /// <summary>Shared with the question-set switches: opening either menu clears both.</summary>
    public const string OptionTag = "vocariOption";

    public GameObject? toggle { get; set; }
    public HighScoreContainer? scores { get; set; }
    public GameObject? noResult { get; set; }
    public GameObject? apiContainer { get; set; }
    public Api? api { get; set; }

    Api? Api => api ??= apiContainer?.GetComponent<Api>();

    protected override void Start() => api ??= apiContainer?.GetComponent<Api>();

    /// <summary>The current friends, all switched on.</summary>
    public void setFriends(HighScoreContainer data)
    {
        scores = data;
        Clear();
        var friends = Api?.GetFriendsPreferences() ?? new List<int>();
        int me = Settings.GetInt(StoredKeys.UserId);
        foreach (var entry in data.Highscores ?? [])
            if (entry is not null && entry.playerId != me && friends.Contains(entry.playerId)) Add(entry, true);
    }

    /// <summary>The players a search found, all switched off.</summary>
    public void setFoundFriends(HighScoreContainer data)
    {
        Clear();
        if ((data.Highscores?.Count ?? 0) == 0) StartCoroutine(NoResult());
        int me = Settings.GetInt(StoredKeys.UserId);
        foreach (var entry in data.Highscores ?? [])
            if (entry is not null && entry.playerId != me) Add(entry, false);
    }

    void Clear()
    {
        Tagged.DestroyAll(World, OptionTag);
        toggle?.Transform.Parent?.GameObject.GetComponent<ScrollList>()?.ScrollTo(0);
    }

    /// <summary>"Niemand gevonden" stays until the player does something.</summary>
    IEnumerator NoResult()
    {
        noResult?.SetActive(true);
        yield break;
    }

    void Add(highscoreData entry, bool on)
    {
        if (CopyRecipe.CopyOf(toggle) is not { } option) return;
        var box = option.GetComponent<Toggle>();
        if (box?.Label is { } label) label.Text = entry.playerName;
        option.Tag = OptionTag;
        if (option.GetComponent<VocariMetadata>() is { } meta) meta.id = entry.playerId;
        box?.SetWithoutNotify(on);
        option.SetActive(true);
    }
}
