using System.Globalization;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Map;

namespace Kwispel.Game.Highscores;

/// <summary>One friend marker on the map, beside its level's marker; a tap lists the friends there.</summary>
public sealed class ShowFriendsOnMap : Component, IMapTapTarget
{
    /// <summary>Where the marker sits from its level's marker: down and to the left, clear of the number.</summary>
    public static readonly Vector3 Offset = new(-0.5f, -0.5f, 0f);

    public int Lvl { get; set; }
    public List<string> friendsNames { get; set; } = new();
    public List<int> friendScores { get; set; } = new();
    public GameObject? screen { get; set; }
    public GameObject? friendsBoard { get; set; }
    public ShowFriends? showFriends { get; set; }
    /// <summary>Shows how many friends are there, when more than one.</summary>
    public TextMesh? count { get; set; }

    protected override void OnEnable()
    {
        if (GameContext.Of(World).Map?.GetMarker(Lvl) is { } level) Transform.Position = level.Transform.Position + Offset;
        showFriends = screen?.GetComponent<ShowFriends>();
        if (count is not null) count.Text = friendsNames.Count > 1 ? friendsNames.Count.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void ShowFriends()
    {
        showFriends?.Show(Lvl, friendsNames, friendScores);
        friendsBoard?.SetActive(true);
    }

    void IMapTapTarget.MapTapped() => ShowFriends();
}
