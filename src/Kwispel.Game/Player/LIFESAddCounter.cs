using System.Globalization;
using Kwispel.Engine;

namespace Kwispel.Game.Player;

/// <summary>The lives-timer label of the map screen; it also gives lives back as time passes.</summary>
public sealed class LIFESAddCounter : Component
{
    public Label? text;
    public float TotalTimeForRestLife = 900f;
    public bool startTimer;

    protected override void Start()
    {
        text ??= GetComponent<Label>();
        if (InitScript.Instance is { } init) TotalTimeForRestLife = init.LifePeriod;
    }

    /// <summary>What the timer reads with every life there; the game speaks Dutch.</summary>
    public const string FullText = "   Vol";

    protected override void OnEnable() => startTimer = false;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) InitScript.DateOfExit = InitScript.Format(World.WallClock.Now);
        else startTimer = false;
    }

    protected override void OnApplicationQuit() => InitScript.DateOfExit = InitScript.Format(World.WallClock.Now);

    protected override void Update()
    {
        var init = InitScript.Instance;
        if (init is null) return;
        if (!startTimer && InitScript.lifes < init.CapOfLife && CheckPassedTime()) startTimer = true;
        if (startTimer) TimeCount(Time.UnscaledDeltaTime);
        if (text is null || !GameObject.ActiveInHierarchy) return;
        if (InitScript.lifes < init.CapOfLife)
        {
            text.Enabled = true;
            text.Text = Clock(InitScript.RestLifeTimer, init.TotalTimeForRestLifeHours > 0);
        }
        else text.Text = FullText;
    }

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
        var init = InitScript.Instance!;
        if (string.IsNullOrEmpty(InitScript.DateOfExit) || !InitScript.TryParseDate(InitScript.DateOfExit, out var left) || left == DateTime.MinValue)
        {
            // no moment stored, or one that no longer reads as a date: count from now
            if (!string.IsNullOrEmpty(InitScript.DateOfExit) && !InitScript.TryParseDate(InitScript.DateOfExit, out _))
                Log.Warning($"The stored exit time '{InitScript.DateOfExit}' is not a date; the life timer counts from now.");
            InitScript.DateOfExit = InitScript.Format(World.WallClock.Now);
            left = World.WallClock.Now;
        }
        double elapsed = Math.Max(0, (World.WallClock.Now - left).TotalSeconds);
        if (elapsed > TotalTimeForRestLife * (init.CapOfLife - InitScript.lifes))
        {
            init.RestoreLifes();
            InitScript.RestLifeTimer = 0;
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
        var init = InitScript.Instance!;
        if (InitScript.RestLifeTimer <= 0) ResetTimer();
        InitScript.RestLifeTimer -= tick;
        while (InitScript.RestLifeTimer <= 1 && InitScript.lifes < init.CapOfLife)
        {
            init.AddLife(1);
            InitScript.RestLifeTimer += TotalTimeForRestLife;
        }
        if (InitScript.lifes >= init.CapOfLife) InitScript.RestLifeTimer = Math.Max(InitScript.RestLifeTimer, 0);
    }

    public void ResetTimer() => InitScript.RestLifeTimer = TotalTimeForRestLife;
}
