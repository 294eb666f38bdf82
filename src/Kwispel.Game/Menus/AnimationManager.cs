using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Player;

namespace Kwispel.Game.Menus;

/// <summary>
/// On every menu object: opening, closing and the menu's buttons. What one menu does beyond that is its
/// <see cref="Role"/>, which the menu's builder hands over. The opening clip ends by calling <see cref="OnFinished"/>.
/// </summary>
public sealed partial class AnimationManager : Component
{
    public const string BannerClip = "bannerFailed";
    /// <summary>Steps of the counting score on the level-complete menu.</summary>
    public const int ScoreStep = 500;
    /// <summary>Gems the last chance after giving up costs.</summary>
    public const int LastChanceCost = 12;

    public bool PlayOnEnable = true;
    /// <summary>What this menu does beyond opening and closing, chosen by its builder.</summary>
    public MenuRole Role { get; init; } = MenuRole.Closable;

    GameContext? context;
    internal GameContext Context => context ??= GameContext.Of(World);
    LevelManager? Manager => Context.LevelManager;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Sound(static s => s.swish.Length > 0 ? s.swish[0] : "");
        if (!Role.Opening(this)) return;
        GetComponent<ClipPlayer>()?.Play("open");
    }

    /// <summary>Plays a clip chosen from the sound bank, if the game has one.</summary>
    internal void Sound(Func<SoundBase, string> choose)
    {
        if (Context.Sound is { } bank) bank.PlayOneShot(choose(bank));
    }

    internal void ShowStars(int count)
    {
        for (int i = 1; i <= 3; i++)
            Transform.Find("Image/Star" + i)?.GameObject.SetActive(count is >= 1 and <= 3 && i <= count);
    }

    /// <summary>The sound, music and calm switches as the settings have them.</summary>
    internal void ShowSwitches()
    {
        Transform.Find("Image/Sound/SoundOff")?.GameObject.SetActive(Settings.GetInt(StoredKeys.Sound) == 0);
        Transform.Find("Image/Music/MusicOff")?.GameObject.SetActive(Settings.GetInt(StoredKeys.Music) == 0);
        Transform.Find("Image/Calm/CalmOff")?.GameObject.SetActive(!CalmPlay.On(World));
    }

    internal void ShowGemPacks()
    {
        var packs = Manager?.gemsProducts ?? [];
        for (int i = 1; i <= 4 && i <= packs.Length; i++)
        {
            SetLabel("Image/Pack" + i + "/Count", packs[i - 1].count);
            SetLabel("Image/Pack" + i + "/Buy/Price", packs[i - 1].cost);
        }
    }

    internal void ShowScore()
    {
        if (Transform.Find("Image/Score")?.GameObject.GetComponent<Label>() is { } score)
            score.Text = Context.Score.ToString(CultureInfo.InvariantCulture);
    }

    void SetLabel(string path, int value)
    {
        if (Transform.Find(path)?.GameObject.GetComponent<Label>() is { } label) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!Input.BackPressed || !Role.HearsBack || !IsTopmost()) return;
        Input.ConsumeBack(); // the map must not take the same key press as "close the game"
        Role.Back(this);
    }

    // the back key acts on the menu on top; one under another menu stays
    bool IsTopmost()
    {
        if (Role.OnTop) return true;
        if (World.Find("Canvas")?.Transform.Find("MenuGameOver") is { GameObject.ActiveSelf: true }) return false;
        if (Transform.Parent is not { } parent) return true;
        var children = parent.Children;
        for (int k = children.Count - 1; k >= 0; k--)
            if (children[k].GameObject.ActiveSelf) return children[k] == Transform;
        return true;
    }

    /// <summary>Called by the end of the opening clip (for "PreFailed": the end of its banner).</summary>
    public void OnFinished() => Role.Opened(this);

    internal void ShowEarnedStars()
    {
        StartCoroutine(StarsRoutine());
        StartCoroutine(ScoreRoutine());
    }

    IEnumerator StarsRoutine()
    {
        int stars = Manager?.stars ?? 0;
        for (int i = 1; i <= stars; i++)
        {
            Transform.Find("Image/Star" + i)?.GameObject.SetActive(true);
            int entry = i - 1;
            Sound(s => entry < s.star.Length ? s.star[entry] : "");
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>The score counts up in big steps, one a frame, and ends on the exact score.</summary>
    IEnumerator ScoreRoutine()
    {
        var label = Transform.Find("Image/Score")?.GameObject.GetComponent<Label>();
        for (int v = 0; ; v += ScoreStep)
        {
            if (v > Context.Score)
            {
                if (label is not null) label.Text = Context.Score.ToString(CultureInfo.InvariantCulture);
                yield break;
            }
            if (label is not null) label.Text = v.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    /// <summary>Shows check or cross for the level's goal (mark 1) and its first star (mark 2).</summary>
    internal void SetTargetMarks(string under)
    {
        if (Manager is not { } m) return;
        var (goal, star) = TargetMarks.Of(m);
        TargetMarks.Set(Transform, under, 1, goal);
        TargetMarks.Set(Transform, under, 2, star);
    }

    public void TargetCheck(bool check, int n) => TargetMarks.Set(Transform, "Image/", n, check);

    /// <summary>The menu's play button.</summary>
    public void Play()
    {
        Sound(static s => s.click);
        Role.PlayPressed(this);
    }

    /// <summary>The lost level's way to the map; the menu goes with it.</summary>
    internal void ToMap()
    {
        if (Manager is { } m) m.gameStatus = GameState.Map;
        Hide();
    }

    /// <summary>The failed level's "Opnieuw": the same level again, which needs a life as from the pre-level menu.</summary>
    public void Retry()
    {
        Sound(static s => s.click);
        if (Context.Lifes < 1)
        {
            BuyLifeShop();
            return;
        }
        Hide();
        if (Manager is { } manager) manager.gameStatus = GameState.PrepareGame;
    }

    public void CloseMenu()
    {
        Sound(static s => s.click);
        Role.Closing(this);
        if (World.ActiveScene == "game" && Manager is { GameStatus: GameState.Pause } paused) paused.gameStatus = GameState.WaitAfterClose;
        Hide();
    }

    internal void Hide()
    {
        Sound(static s => s.swish.Length > 1 ? s.swish[1] : "");
        GameObject.SetActive(false);
    }

    public void Next()
    {
        Sound(static s => s.click);
        CloseMenu();
    }

    /// <summary>Leaves the level from the pause menu: it counts as lost.</summary>
    public void BackToMap()
    {
        Time.TimeScale = 1f;
        if (Manager is { } m) m.gameStatus = GameState.GameOver;
        CloseMenu();
    }

    public void PlayTutorial()
    {
        Sound(static s => s.click);
        if (Manager is { } m) m.gameStatus = GameState.Playing;
    }

    public void Info()
    {
        MenuLookup.Show(World, "Tutorial");
        CloseMenu();
    }

    public void ShowInfo() => MenuLookup.Show(World, "BoostInfo");

    public void ShowGameOver()
    {
        Sound(static s => s.gameOver.Length > 1 ? s.gameOver[1] : "");
        World.Find("Canvas")?.Transform.Find("MenuGameOver")?.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>After "MenuGameOver": the banner beneath slides out, and its end sends the level to game over.</summary>
    internal void EndOfGame()
    {
        if (WaitingBanner() is { } banner) banner.GiveUp();
        else if (Manager is { Limit: <= 0, GameStatus: not GameState.GameOver and not GameState.Map } m) m.gameStatus = GameState.GameOver;
    }

    /// <summary>The banner after the limit ran out, while it stands still waiting for the player.</summary>
    internal AnimationManager? WaitingBanner() =>
        MenuLookup.Get(World, "PreFailed") is { ActiveSelf: true } banner && banner.GetComponent<AnimationManager>() is { BannerWaiting: true } control
            ? control
            : null;

    /// <summary>The rate pop-up's button: the game's page opens in the browser, and the prompt is not shown again.</summary>
    public void GoRate()
    {
        Sound(static s => s.click);
        var init = Context.Inventory;
        (init?.OpenUrl ?? UrlOpener.Open)(init?.RateURL ?? "", Log);
        Settings.SetInt(StoredKeys.Rated, 1);
        Settings.Save();
        Hide();
    }

    public void PlaySoundButton() => Sound(static s => s.click);

    public void SwishSound() => Sound(static s => s.swish.Length > 1 ? s.swish[1] : "");
}
