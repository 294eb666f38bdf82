using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Map;

/// <summary>
/// The level-select map: a tall, scrollable path of level markers seen through its own camera. It reports
/// the tapped unlocked level through <see cref="LevelSelected"/>.
/// </summary>
public sealed partial class LevelsMap : Component
{
    readonly List<MapMarker> markers = new();

    public static LevelsMap? Instance => GameContext.Current.Map;

    /// <summary>A tap on an unlocked level's marker, with its number.</summary>
    public event Action<int>? LevelSelected;
    /// <summary>A tap on a locked level's marker: its number, and the open level the player must play first.</summary>
    public event Action<int, int>? LockedTapped;

    public Camera MapCamera { get; private set; } = null!;
    /// <summary>Holder of the markers Level1, Level2, …</summary>
    public Transform Markers { get; private set; } = null!;
    public int LevelCount => markers.Count;
    /// <summary>Highest level whose marker is unlocked.</summary>
    public int CurrentLevel { get; private set; } = 1;
    /// <summary>Lowest and highest world height of the map; the view stays between them.</summary>
    public float Bottom { get; private set; }
    public float Top { get; private set; }
    public bool Shown => GameObject.ActiveSelf;

    internal void Wire(Camera camera, Transform container, IEnumerable<MapMarker> levelMarkers, float bottom, float top)
    {
        MapCamera = camera;
        Markers = container;
        markers.Clear();
        markers.AddRange(levelMarkers);
        Bottom = bottom;
        Top = top;
        // published at once, so components built in the same scene find the map whatever their order
        GameContext.Of(World).Map = this;
    }

    protected override void Awake() => GameContext.Of(World).Map = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameContext.Of(World).Map, this)) GameContext.Of(World).Map = null;
    }

    protected override void OnEnable()
    {
        StopScrolling();
        FitCamera();
        Refresh();
        ScrollTo(CurrentLevel);
        // back from a level, a mark the keyboard showed waits on the level the view shows
        if (keyLevel != 0) ShowKeyMark(CurrentLevel);
    }

    protected override void OnDisable() => StopScrolling();

    /// <summary>Shows or hides the map; its camera goes with it.</summary>
    public void SetShown(bool shown) => GameObject.SetActive(shown);

    /// <summary>Places the map's camera at a horizontal position, keeping its height.</summary>
    public void SetCameraX(float x)
    {
        var p = MapCamera.Transform.Position;
        MapCamera.Transform.Position = p with { X = x };
    }

    public GameObject? GetMarker(int level) =>
        level >= 1 && level <= markers.Count && markers[level - 1] != null ? markers[level - 1].GameObject : null;

    public Vector3? GetMarkerPosition(int level) => GetMarker(level)?.Transform.Position;

    /// <summary>Centres the view on a level's marker, as far as the map's ends allow.</summary>
    public void ScrollTo(int level)
    {
        if (markers.Count == 0) return;
        var marker = GetMarker(Math.Clamp(level, 1, markers.Count));
        if (marker is null) return;
        velocity = 0f;
        SetCameraY(marker.Transform.Position.Y);
    }

    /// <summary>Reads the stored scores and stars again into every marker.</summary>
    public void Refresh()
    {
        var store = Settings;
        int current = 1;
        for (int n = 1; n <= markers.Count; n++)
            if (IsUnlocked(store, n)) current = n;
        CurrentLevel = current;
        for (int n = 1; n <= markers.Count; n++)
        {
            var marker = markers[n - 1];
            if (marker == null) continue;
            marker.Transform.LocalScale = Vector3.One;
            bool won = store.GetInt(MapNames.ScoreKey(n)) >= 1;
            marker.Show(IsUnlocked(store, n), n == current && !won, store.GetInt(MapNames.StarsKey(n)));
        }
    }

    /// <summary>The highest open level below a locked one: winning it leads on towards the locked level.</summary>
    public int OpenedBy(int level)
    {
        for (int n = level - 1; n > 1; n--)
            if (IsUnlocked(Settings, n)) return n;
        return 1;
    }

    /// <summary>Level 1 is always open; any other once the level before has a score.</summary>
    public static bool IsUnlocked(SettingsStore store, int level) =>
        level <= 1 || store.GetInt(MapNames.ScoreKey(level - 1)) >= 1;

    protected override void LateUpdate()
    {
        // the current level's marker breathes a little so the eye finds it
        var current = GetMarker(CurrentLevel)?.GetComponent<MapMarker>();
        if (current is null) return;
        float s = current.IsCurrent && !Player.CalmPlay.On(World) ? 1f + 0.06f * MathF.Sin(Time.UnscaledTime * 3.2f) : 1f;
        current.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
