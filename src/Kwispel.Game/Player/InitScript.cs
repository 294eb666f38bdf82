/*
 * Loads the player's lives, gems, sound switches and life timer from the settings store into the
 * world's GameContext in Awake, and from then on works on that context. Changes made through the
 * methods for lives, gems and boosts go through StoreInt, which writes the store and signals the
 * upload queue. StoreExit writes the timer, the lives and the exit time when the component is
 * disabled, the application pauses or it quits. Between OnEnable and OnDisable it also listens to
 * the map, and a tapped level is remembered, loaded and offered in the play menu.
 */
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Play.Boosts;

namespace Kwispel.Game.Player;

/// <summary>
/// The player's inventory outside the board: lives, gems, boost stock and the sound switches, kept in the
/// settings store and mirrored in its game's context (the statics give that to callers outside the game). It also
/// answers a level tapped on the map.
/// </summary>
public sealed class InitScript : Component
{
    /// <summary>
    /// Null until Awake has registered a component in the current context, and again once OnDestroy
    /// has cleared it, so callers must allow for null.
    /// </summary>
    public static InitScript? Instance => GameContext.Current.Inventory;

    /// <summary>
    /// The static properties hold no value of their own: they forward to GameContext.Current.
    /// Setting one does not itself write the settings store or signal an upload; AddLife, AddGems
    /// and their neighbours do both.
    /// </summary>
    public static int Lifes
    {
        get => GameContext.Current.Lifes;
        set => GameContext.Current.Lifes = value;
    }

    public static int Gems
    {
        get => GameContext.Current.Gems;
        set => GameContext.Current.Gems = value;
    }

    public static float RestLifeTimer
    {
        get => GameContext.Current.RestLifeTimer;
        set => GameContext.Current.RestLifeTimer = value;
    }

    public static string DateOfExit
    {
        get => GameContext.Current.DateOfExit;
        set => GameContext.Current.DateOfExit = value;
    }

    public static int openLevel
    {
        get => GameContext.Current.OpenLevel;
        set => GameContext.Current.OpenLevel = value;
    }

    public static bool sound
    {
        get => GameContext.Current.SoundOn;
        set => GameContext.Current.SoundOn = value;
    }

    public static bool music
    {
        get => GameContext.Current.MusicOn;
        set => GameContext.Current.MusicOn = value;
    }

    /// <summary>Gems a streak quiz credits when it is won.</summary>
    public static int PendingGemReward
    {
        get => GameContext.Current.PendingGemReward;
        set => GameContext.Current.PendingGemReward = value;
    }

    /// <summary>
    /// The upper bound for lives: AddLife stops at it, GetLife trims down to it, and RestoreLifes
    /// and the first launch fill up to it.
    /// </summary>
    public int CapOfLife { get; set; } = 5;
    /// <summary>
    /// The three parts add up in LifePeriod. The defaults give 0 + 15 × 60 + 60 = 960 seconds, so a
    /// life takes 16 minutes, not 15.
    /// </summary>
    public float TotalTimeForRestLifeHours { get; set; }
    public float TotalTimeForRestLifeMin { get; set; } = 15;
    public float TotalTimeForRestLifeSec { get; set; } = 60;
    public int FirstGems { get; set; } = 20;
    public bool losingLifeEveryGame { get; set; }
    public int ShowRateEvery { get; set; }
    public string RateURL { get; set; } = "";
    /// <summary>Opens a web address; tests put their own in, so no browser starts.</summary>
    public Action<string, Log> OpenUrl { get; set; } = UrlOpener.Open;
    public GameObject? rate { get; set; }

    public static int lifes
    {
        get => Lifes;
        set => Lifes = value;
    }

    /// <summary>Seconds for one life to come back.</summary>
    public float LifePeriod => TotalTimeForRestLifeHours * 3600f + TotalTimeForRestLifeMin * 60f + TotalTimeForRestLifeSec;

    /// <summary>
    /// Names of direct lookups under CanvasGlobal; a menu renamed there without a change here would
    /// no longer hold back taps on the map.
    /// </summary>
    static readonly string[] MenusThatBlockTheMap = ["MenuPlay", "GemsShop", "LiveShop", "Settings"];

    /// <summary>
    /// Looked up once through this component's own world, whereas the statics follow whichever
    /// context is current.
    /// </summary>
    GameContext? context;
    GameContext Context => context ??= GameContext.Of(World);

    protected override void Awake()
    {
        Context.Inventory = this;
        Context.RestLifeTimer = Settings.GetFloat(StoredKeys.RestLifeTimer);
        Context.DateOfExit = Settings.GetString(StoredKeys.DateOfExit);
        Context.Gems = Settings.GetInt(StoredKeys.Gems);
        Context.Lifes = Settings.GetInt(StoredKeys.Lifes);
        int storedSound = Settings.GetInt(StoredKeys.Sound);
        int storedMusic = Settings.GetInt(StoredKeys.Music);
        // Runs once per settings store, as Launched is set to 1 at its end. It replaces the lives
        // and gems just read with the starting amounts, by default 5 and 20.
        if (Settings.GetInt(StoredKeys.Launched) == 0)
        {
            Context.Lifes = CapOfLife;
            Settings.SetInt(StoredKeys.Lifes, Context.Lifes);
            Context.Gems = FirstGems;
            Settings.SetInt(StoredKeys.Gems, Context.Gems);
            Settings.SetInt(StoredKeys.Music, storedMusic);
            Settings.SetInt(StoredKeys.Sound, storedSound);
            Settings.SetInt(StoredKeys.Launched, 1);
            Server.UploadQueue.Of(World).Changed(); // the first-launch gift must reach the server

        }
        Context.SoundOn = storedSound == 1;
        Context.MusicOn = storedMusic == 1;

        var canvasGlobal = World.Find("CanvasGlobal");
        if (World.Resources.HasTemplate("Prefabs/Rate") && canvasGlobal is not null)
        {
            rate = Instantiate("Prefabs/Rate", canvasGlobal.Transform);
            rate.SetActive(false);
        }
        // The stored switch serves directly as the volume: 1 is full, 0 is silent.
        if (World.Find("Music")?.GetComponent<AudioSource>() is { } musicSource) musicSource.Volume = storedMusic;
        if (Context.Sound?.audioSource is { } soundSource) soundSource.Volume = storedSound;
        // Comes after the rate window is made, so every menu under the canvas starts hidden and
        // must be activated to show.
        if (canvasGlobal is not null)
            foreach (var child in canvasGlobal.Transform.Children) child.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Context.Map is { } map) map.LevelSelected += OnLevelClicked;
    }

    protected override void OnDisable()
    {
        if (Context.Map is { } map) map.LevelSelected -= OnLevelClicked;
        StoreExit(alwaysTimer: true);
    }

    protected override void OnDestroy()
    {
        // Clears the entry only while it still points here, so a component that registered later
        // keeps its place.
        if (Context.Inventory == this) Context.Inventory = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StoreExit(alwaysTimer: false);
    }

    protected override void OnApplicationQuit() => StoreExit(alwaysTimer: false);

    /// <summary>
    /// With alwaysTimer false, a timer at zero or below leaves the earlier stored value standing;
    /// with true, as on disable, it is written whatever it is.
    /// </summary>
    void StoreExit(bool alwaysTimer)
    {
        if (alwaysTimer || Context.RestLifeTimer > 0) Settings.SetFloat(StoredKeys.RestLifeTimer, Context.RestLifeTimer);
        Settings.SetInt(StoredKeys.Lifes, Context.Lifes);
        // Only the store receives the new exit time; Context.DateOfExit is left as it was.
        Settings.SetString(StoredKeys.DateOfExit, Now());
        Settings.Save();
    }

    /// <summary>The world's time of day as the stored text (date, then time with seconds).</summary>
    public string Now() => Format(World.WallClock.Now);

    /// <summary>A moment as the stored text.</summary>
    public static string Format(DateTime when) => when.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date-time text; false when it is no date (the caller then counts from now).</summary>
    public static bool TryParseDate(string text, out DateTime when) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out when)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out when);

    public int GetLife()
    {
        // Reading can also write: 7 lives under a cap of 5 become 5 in the context and the store.
        if (Context.Lifes > CapOfLife)
        {
            Context.Lifes = CapOfLife;
            StoreInt(StoredKeys.Lifes, Context.Lifes);
        }
        return Context.Lifes;
    }

    public void AddLife(int count)
    {
        // Lives above the cap are lost: 4 plus 3 with a cap of 5 gives 5.
        Context.Lifes = Math.Min(Context.Lifes + count, CapOfLife);
        StoreInt(StoredKeys.Lifes, Context.Lifes);
    }

    public void RestoreLifes()
    {
        Context.Lifes = CapOfLife;
        StoreInt(StoredKeys.Lifes, Context.Lifes);
    }

    public void SetGems(int count)
    {
        Context.Gems = count;
        StoreInt(StoredKeys.Gems, Context.Gems);
    }

    public void AddGems(int count)
    {
        Context.Gems += count;
        StoreInt(StoredKeys.Gems, Context.Gems);
    }

    /// <summary>
    /// The balance is not compared with the count here, so the caller must first make sure there
    /// are enough gems.
    /// </summary>
    public void SpendGems(int count)
    {
        SoundBase.Play(World, s => s.cash);
        Context.Gems -= count;
        StoreInt(StoredKeys.Gems, Context.Gems);
    }

    /// <summary>Credits the gems a won streak quiz promised.</summary>
    public void CreditPendingGems()
    {
        // The reward is cleared last because the credit and the log line both read it; a second
        // call then adds 0.
        AddGems(Context.PendingGemReward);
        Log.Info($"Streak quiz won: {Context.PendingGemReward} gems credited.");
        Context.PendingGemReward = 0;
    }

    public void BuyBoost(BoostType boostType, int price, int count) => StoreInt(boostType.ToString(), count);

    /// <summary>
    /// The enum's name is the same key StockKey gives, so a boost button sees the lower stock at
    /// its next Update.
    /// </summary>
    public void SpendBoost(BoostType boostType) => StoreInt(boostType.ToString(), Settings.GetInt(boostType.ToString()) - 1);

    public static string GetLevelKey(int number) => StoredKeys.LevelStars(number);

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        Settings.SetInt(GetLevelKey(level), starsCount);
        Log.Info($"Stars count {starsCount} of level {level} saved.");
    }

    public void ShowRate() => rate?.SetActive(true);

    /// <summary>
    /// Does not call Settings.Save itself; StoreExit and OnLevelClicked do.
    /// </summary>
    void StoreInt(string key, int value)
    {
        Settings.SetInt(key, value);
        // the server hears of it with the next upload, and before the next download could undo it
        Server.UploadQueue.Of(World).Changed();
    }

    /// <summary>A level tapped on the map: remember it, load it and offer it in the pre-level menu.</summary>
    public void OnLevelClicked(int number)
    {
        if (Input.PointerOverUi) return;
        var canvasGlobal = World.Find("CanvasGlobal");
        if (canvasGlobal is not null && MenusThatBlockTheMap.Any(m => canvasGlobal.Transform.Find(m)?.GameObject.ActiveSelf == true)) return;
        // The number is stored and put in the context before loading, since LoadLevel is not
        // passed one. It therefore stays the open level even when loading fails.
        Settings.SetInt(StoredKeys.OpenLevel, number);
        Settings.Save();
        var manager = Context.LevelManager;
        Context.OpenLevel = number;
        // A failed load is reported and the play menu stays closed; without a level manager the
        // load is skipped and the menu still opens.
        if (manager is not null && !manager.LoadLevel())
        {
            manager.ReportLevelLoadFailure(number);
            return;
        }
        canvasGlobal?.Transform.Find("MenuPlay")?.GameObject.SetActive(true);
    }
}
