using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Player;

/// <summary>The lives-timer label of the map screen; it also gives lives back as time passes.</summary>
public sealed class LIFESAddCounter : Component
{
    public Label? text { get; set; }
    public float TotalTimeForRestLife { get; set; } = 900f;
    public bool startTimer { get; set; }

    GameContext? context;
    GameContext Context => context ??= GameContext.Of(World);

    protected override void Start()
    {
        text ??= GetComponent<Label>();
        if (Context.Inventory is { } init) TotalTimeForRestLife = init.LifePeriod;
    }

    /// <summary>What the timer reads with every life there; the game speaks Dutch.</summary>
    public const string FullText = "   Vol";

    protected override void OnEnable() => startTimer = false;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Context.DateOfExit = InitScript.Format(World.WallClock.Now);
        else startTimer = false;
    }

    protected override void OnApplicationQuit() => Context.DateOfExit = InitScript.Format(World.WallClock.Now);

    protected override void Update()
    {
        var init = Context.Inventory;
        if (init is null) return;
        if (!startTimer && Context.Lifes < init.CapOfLife && CheckPassedTime()) startTimer = true;
        if (startTimer) TimeCount(Time.UnscaledDeltaTime);
        if (text is null || !GameObject.ActiveInHierarchy) return;
        if (Context.Lifes < init.CapOfLife)
        {
            text.Enabled = true;
            // a new text only when the second shown changes: the map's frames make no garbage
            int whole = (int)MathF.Floor(MathF.Max(0f, Context.RestLifeTimer));
            bool hours = init.TotalTimeForRestLifeHours > 0;
            if (whole != shownSecond || hours != shownHours || !ReferenceEquals(text.Text, shownText))
            {
                shownText = Clock(Context.RestLifeTimer, hours);
                shownSecond = whole;
                shownHours = hours;
                text.Text = shownText;
            }
        }
        else text.Text = FullText;
    }

    string? shownText;
    int shownSecond = -1;
    bool shownHours;

    /// <summary>The time left as "mm:ss", or "hh:mm:ss" when a life takes hours.</summary>
    public static string Clock(float seconds, bool withHours)
    {
        seconds = MathF.Max(0f, seconds);
        if (withHours)
        {
            int h = (int)MathF.Floor(seconds / 3600f);
            int m = (int)MathF.Floor((seconds - 3600f * h) / 60f);
            int s = (int)MathF.Floor(seconds - 3600f * h - 60f * m);
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
        }
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds - 60f * minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
    }

    /// <summary>Counts the time since play was left; false when every missing life came back meanwhile.</summary>
    public bool CheckPassedTime()
    {
        var init = Context.Inventory!;
        if (string.IsNullOrEmpty(Context.DateOfExit) || !InitScript.TryParseDate(Context.DateOfExit, out var left) || left == DateTime.MinValue)
        {
            // no moment stored, or one that no longer reads as a date: count from now
            if (!string.IsNullOrEmpty(Context.DateOfExit) && !InitScript.TryParseDate(Context.DateOfExit, out _))
                Log.Warning($"The stored exit time '{Context.DateOfExit}' is not a date; the life timer counts from now.");
            Context.DateOfExit = InitScript.Format(World.WallClock.Now);
            left = World.WallClock.Now;
        }
        double elapsed = Math.Max(0, (World.WallClock.Now - left).TotalSeconds);
        if (elapsed > TotalTimeForRestLife * (init.CapOfLife - Context.Lifes))
        {
            init.RestoreLifes();
            Context.RestLifeTimer = 0;
            return false;
        }
        TimeCount((float)elapsed);
        return true;
    }

    /// <summary>
    /// Runs the life clock down by a tick. A long tick (time spent away) can cover several periods: each
    /// full period gives a life, so none is lost.
    /// </summary>
    public void TimeCount(float tick)
    {
        var init = Context.Inventory!;
        if (Context.RestLifeTimer <= 0) ResetTimer();
        Context.RestLifeTimer -= tick;
        while (Context.RestLifeTimer <= 1 && Context.Lifes < init.CapOfLife)
        {
            init.AddLife(1);
            Context.RestLifeTimer += TotalTimeForRestLife;
        }
        if (Context.Lifes >= init.CapOfLife) Context.RestLifeTimer = Math.Max(Context.RestLifeTimer, 0);
    }

    public void ResetTimer() => Context.RestLifeTimer = TotalTimeForRestLife;
}
