/*
 * Keeps one label up to date every frame, with the object's name choosing what it shows. Update
 * finds the label, does nothing without a level manager, and sends plain numbers through Shown,
 * the goal text through Description and the limit through ShowLimit, which also sets scale,
 * colours, sounds and the pause sign. These three paths share one cached string, shownText, and
 * rebuild it only when the value behind it changes.
 */
using System.Globalization;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Board;

/// <summary>A heads-up label; what it shows follows from the name of its object ("Score", "Limit", "Gems", …).</summary>
public sealed class Counter_ : Component
{
    public static readonly Color NormalText = Color.White;
    public static readonly Color NormalOutline = new(148 / 255f, 61 / 255f, 95 / 255f);
    public static readonly Color AlertText = new(216 / 255f, 0, 0);
    public static readonly Color AlertOutline = Color.White;
    public static readonly Color StoppedText = new(0.86f, 0.86f, 0.9f);
    static readonly Color StoppedShade = new(0.5f, 0.5f, 0.56f);
    /// <summary>The pause sign on the limit badge while a time level's clock stands still.</summary>
    public const string ClockStoppedName = "ClockStopped";

    public Label? txt;
    public float lastTime;
    /// <summary>
    /// True once the low-moves sound has played; more than five moves left, or enabling the object
    /// again, clears it.
    /// </summary>
    public bool alert;
    Image? badge;
    /// <summary>
    /// The badge's own colour, read before the first dimming, so it can be put back.
    /// </summary>
    Color badgeColour;
    GameObject? stoppedSign;
    bool badgeFound;

    protected override void Start() => txt ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        lastTime = 0;
        alert = false;
    }

    protected override void Update()
    {
        txt ??= GetComponent<Label>();
        if (txt is null || LevelManager.THIS is not { } m) return;
        // A name not listed here leaves the label's text as it is.
        switch (Name)
        {
            case "Score": txt.Text = Shown(LevelManager.Score); break;
            case "BestScore": txt.Text = Shown(BestScore(), "Best score:"); break;
            case "Limit": ShowLimit(m, txt); break;
            case "TargetBlocks": txt.Text = Shown(m.TargetBlocks); break;
            case "TargetIngr1": txt.Text = Shown(m.ingrCountTarget[0]); break;
            case "TargetIngr2": txt.Text = Shown(m.ingrCountTarget[1]); break;
            case "Lifes": txt.Text = Shown(InitScript.Instance?.GetLife() ?? InitScript.lifes); break;
            case "Gems": txt.Text = Shown(InitScript.Gems); break;
            case "TargetScore": txt.Text = Shown(m.star1); break;
            case "Level": txt.Text = Shown(Settings.GetInt(StoredKeys.OpenLevel)); break;
            case "TargetDescription1": txt.Text = Description(m); break;
        }
    }

    // the text is made again only when the number changes, so a frame builds no string
    int shownNumber;
    /// <summary>
    /// Part of the cache key, because the same number has two forms: 65 is "65" as a count and
    /// "01:05" as a clock.
    /// </summary>
    bool shownAsClock;
    string? shownText;
    int bestScoreLevel;
    string? bestScoreKey;
    (Target, int, string[])? describedFor;

    string Shown(int value, string prefix = "")
    {
        // The prefix is not compared, so one instance must keep to a single prefix.
        if (shownText is null || value != shownNumber || shownAsClock)
        {
            shownNumber = value;
            shownAsClock = false;
            shownText = prefix + N(value);
        }
        return shownText;
    }

    int BestScore()
    {
        int level = Settings.GetInt(StoredKeys.OpenLevel);
        if (bestScoreKey is null || level != bestScoreLevel)
        {
            bestScoreLevel = level;
            bestScoreKey = StoredKeys.LevelScore(level);
        }
        return Settings.GetInt(bestScoreKey);
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    string Description(LevelManager m)
    {
        // The array is compared by reference: a new array rebuilds the text, a changed element in
        // the same array does not.
        var key = (m.target, m.star1, m.targetDiscriptions);
        if (shownText is not null && describedFor == key) return shownText;
        describedFor = key;
        string At(int i) => i < m.targetDiscriptions.Length ? m.targetDiscriptions[i] : "";
        return shownText = m.target switch
        {
            Target.SCORE => At(0).Replace("%n", N(m.star1), StringComparison.Ordinal),
            Target.BLOCKS => At(1),
            Target.INGREDIENT => At(2),
            _ => At(3),
        };
    }

    void ShowLimit(LevelManager m, Label label)
    {
        if (m.limitType == LIMIT.TIME)
        {
            // A negative limit shows as 00:00.
            int limit = Math.Max(0, m.Limit);
            if (shownText is null || limit != shownNumber || !shownAsClock)
            {
                shownNumber = limit;
                shownAsClock = true;
                // Minutes are not carried into hours: 95 gives 01:35 and 3600 gives 60:00.
                shownText = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", limit / 60, limit % 60);
            }
            label.Text = shownText;
            Transform.LocalScale = new Vector3(0.68f, 0.68f, 1);
            bool stands = m.ClockStands;
            ShowClockStands(stands);
            // Checked before the low-time test, so a held clock neither turns red nor sounds,
            // however little time is left.
            if (stands)
            {
                Colour(label, StoppedText, NormalOutline);
                return;
            }
            if (m.Limit > 30 || m.GameStatus != GameState.Playing)
            {
                Colour(label, NormalText, NormalOutline);
                return;
            }
            Colour(label, AlertText, AlertOutline);
            // Without this gap the sound would start again on every frame of the last 30 seconds.
            if (Time.Time > lastTime + 30f)
            {
                SoundBase.Play(s => s.timeOut);
                lastTime = Time.Time;
            }
            return;
        }
        label.Text = Shown(m.Limit);
        Transform.LocalScale = Vector3.One;
        ShowClockStands(false);
        if (m.Limit > 5)
        {
            Colour(label, NormalText, NormalOutline);
            alert = false;
            return;
        }
        Colour(label, AlertText, AlertOutline);
        // The colours are set every frame but the sound plays once per drop: 5 sounds, 4 stays
        // silent, and going up to 6 and back to 5 sounds again.
        if (alert) return;
        alert = true;
        SoundBase.Play(s => s.alert);
    }

    /// <summary>The badge dims and shows a pause sign while the clock is held.</summary>
    void ShowClockStands(bool stands)
    {
        if (!badgeFound)
        {
            // Set even when no badge is found, so the lookup runs only once.
            badgeFound = true;
            badge = Transform.Parent?.GameObject.GetComponent<Image>();
            if (badge is not null) badgeColour = badge.Color;
            stoppedSign = Transform.Parent?.Find(ClockStoppedName)?.GameObject;
        }
        // Blends from the stored colour, not the current one, so repeated frames do not darken it
        // further; a channel at 1 becomes 0.7.
        if (badge is not null) badge.Color = stands ? Color.Lerp(badgeColour, StoppedShade, 0.6f) : badgeColour;
        if (stoppedSign is not null && stoppedSign.ActiveSelf != stands) stoppedSign.SetActive(stands);
    }

    static void Colour(Label label, Color text, Color outline)
    {
        label.Color = text;
        label.OutlineColor = outline;
    }
}
