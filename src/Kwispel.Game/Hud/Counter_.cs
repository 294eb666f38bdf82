/*
 * Keeps one heads-up label in step with one value of the running level. On ties a counter to its
 * label and sets Shows, which Update reads each frame to pick the value and write it to the label.
 * Shown, Description and ShowLimit share one cached text, which works because a counter keeps the
 * same Shows. ShowLimit also colours the label, plays the warning sounds and works the pause sign
 * on the badge around it.
 */
using System.Globalization;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Player;

namespace Kwispel.Game.Hud;

/// <summary>A heads-up label; what it shows is chosen by the builder that makes it (the score, the limit, the gems, …).</summary>
public sealed class Counter_ : Component
{
    /// <summary>Puts a counter on a label; its object is named after what it shows.</summary>
    public static Counter_ On(Label label, CounterShows shows)
    {
        var counter = label.GameObject.AddComponent<Counter_>();
        counter.txt = label;
        counter.Shows = shows;
        return counter;
    }

    public CounterShows Shows { get; private set; }
    GameContext? context;
    GameContext Context => context ??= GameContext.Of(World);

    public static readonly Color NormalText = Color.White;
    public static readonly Color NormalOutline = new(148 / 255f, 61 / 255f, 95 / 255f);
    public static readonly Color AlertText = new(216 / 255f, 0, 0);
    public static readonly Color AlertOutline = Color.White;
    public static readonly Color StoppedText = new(0.86f, 0.86f, 0.9f);
    static readonly Color StoppedShade = new(0.5f, 0.5f, 0.56f);
    /// <summary>The pause sign on the limit badge while a time level's clock stands still.</summary>
    public const string ClockStoppedName = "ClockStopped";

    public Label? txt { get; set; }
    /// <summary>
    /// Time.Time at the last low-time warning, from which the wait for the next one is measured.
    /// </summary>
    public float lastTime { get; set; }
    /// <summary>
    /// True once the low-moves sound was handled, so it isn't repeated each frame; rises of the
    /// limit above 5 clear it.
    /// </summary>
    public bool alert { get; set; }
    Image? badge;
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
        var context = Context;
        // Without a label or a level manager the old text simply stays.
        if (txt is null || context.LevelManager is not { } m) return;
        switch (Shows)
        {
            case CounterShows.Score: txt.Text = Shown(context.Score); break;
            case CounterShows.BestScore: txt.Text = Shown(BestScore(), "Best score:"); break;
            case CounterShows.Limit: ShowLimit(m, txt); break;
            case CounterShows.TargetBlocks: txt.Text = Shown(m.TargetBlocks); break;
            case CounterShows.TargetIngr1: txt.Text = Shown(m.ingrCountTarget[0]); break;
            case CounterShows.TargetIngr2: txt.Text = Shown(m.ingrCountTarget[1]); break;
            // The inventory's count of lives goes first; the context's own count serves only while
            // there is no inventory.
            case CounterShows.Lifes: txt.Text = Shown(context.Inventory?.GetLife() ?? context.Lifes); break;
            case CounterShows.Gems: txt.Text = Shown(context.Gems); break;
            case CounterShows.TargetScore: txt.Text = Shown(m.star1); break;
            case CounterShows.Level: txt.Text = Shown(Settings.GetInt(StoredKeys.OpenLevel)); break;
            case CounterShows.TargetDescription1: txt.Text = Description(m); break;
        }
    }

    // the text is made again only when the number changes, so a frame builds no string
    int shownNumber;
    bool shownAsClock;
    string? shownText;
    int bestScoreLevel;
    string? bestScoreKey;
    (Target, int, string[])? describedFor;

    /// <summary>
    /// The prefix takes no part in the cache check, so one counter must always pass the same one.
    /// The clock flag does: after the clock text 01:30, a plain 90 is the same number but needs new
    /// text.
    /// </summary>
    string Shown(int value, string prefix = "")
    {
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
        // Only the key is cached, since building it makes a string; the score itself is read every
        // frame and so follows a new best at once.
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
        var key = (m.target, m.star1, m.targetDiscriptions);
        // The descriptions are compared as an array reference: a new array is noticed, but a text
        // changed inside the same array is not.
        if (shownText is not null && describedFor == key) return shownText;
        describedFor = key;
        // A missing description gives an empty text instead of an index error.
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
            // Time below zero shows as 00:00, and 95 shows as 01:35.
            int limit = Math.Max(0, m.Limit);
            if (shownText is null || limit != shownNumber || !shownAsClock)
            {
                shownNumber = limit;
                shownAsClock = true;
                shownText = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", limit / 60, limit % 60);
            }
            label.Text = shownText;
            Transform.LocalScale = new Vector3(0.68f, 0.68f, 1);
            bool stands = m.ClockStands;
            ShowClockStands(stands);
            // A held clock returns before the low-time check, so it neither turns red nor sounds
            // the warning.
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
            // While time is low the sound waits until more than 30 has passed on Time.Time since
            // lastTime, so it doesn't start anew each frame.
            if (Time.Time > lastTime + 30f)
            {
                if (Context.Sound is { } clock) clock.PlayOneShot(clock.timeOut);
                lastTime = Time.Time;
            }
            return;
        }
        label.Text = Shown(m.Limit);
        Transform.LocalScale = Vector3.One;
        ShowClockStands(false);
        // Going from 6 moves to 5 sounds the alert once and 4 stays silent; gaining moves up to 6
        // or more arms it again.
        if (m.Limit > 5)
        {
            Colour(label, NormalText, NormalOutline);
            alert = false;
            return;
        }
        Colour(label, AlertText, AlertOutline);
        if (alert) return;
        alert = true;
        if (Context.Sound is { } bank) bank.PlayOneShot(bank.alert);
    }

    /// <summary>The badge dims and shows a pause sign while the clock is held.</summary>
    void ShowClockStands(bool stands)
    {
        // The lookup runs once, before the first tint, so badgeColour holds the undimmed colour.
        // Each later tint starts from that colour, and holding the clock for many frames doesn't
        // darken the badge further.
        if (!badgeFound)
        {
            badgeFound = true;
            badge = Transform.Parent?.GameObject.GetComponent<Image>();
            if (badge is not null) badgeColour = badge.Color;
            stoppedSign = Transform.Parent?.Find(ClockStoppedName)?.GameObject;
        }
        if (badge is not null) badge.Color = stands ? Color.Lerp(badgeColour, StoppedShade, 0.6f) : badgeColour;
        if (stoppedSign is not null && stoppedSign.ActiveSelf != stands) stoppedSign.SetActive(stands);
    }

    static void Colour(Label label, Color text, Color outline)
    {
        label.Color = text;
        label.OutlineColor = outline;
    }
}

/// <summary>What a heads-up counter shows; the builder names the counter's object after it.</summary>
public enum CounterShows
{
    /// <summary>
    /// The value of a counter that was not set up through On; Update has no case for it and leaves
    /// the text alone.
    /// </summary>
    None,
    /// <summary>
    /// HudBuilder parses these names from its object names, so a rename here must be made there
    /// too.
    /// </summary>
    Score,
    BestScore,
    Limit,
    TargetBlocks,
    TargetIngr1,
    TargetIngr2,
    Lifes,
    Gems,
    TargetScore,
    Level,
    TargetDescription1,
}
