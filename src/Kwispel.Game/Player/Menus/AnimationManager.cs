using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Player.Menus;

/// <summary>
/// On every menu object: what opening, closing and the menu's buttons do, chosen by the object's name.
/// The opening clip ends by calling <see cref="OnFinished"/>.
/// </summary>
public sealed partial class AnimationManager : Component
{
    public const string BannerClip = "bannerFailed";
    /// <summary>Steps of the counting score on the level-complete menu.</summary>
    public const int ScoreStep = 500;
    /// <summary>Gems the last chance after giving up costs.</summary>
    public const int LastChanceCost = 12;

    public bool PlayOnEnable = true;

    /// <summary>What the back key does on each menu: close it, or what its main button does, so it never leaves the player stuck.</summary>
    static readonly Dictionary<string, Action<AnimationManager>> BackKey = new()
    {
        ["MenuPlay"] = m => m.CloseMenu(),
        ["Settings"] = m => m.CloseMenu(),
        ["BoostInfo"] = m => m.CloseMenu(),
        ["GemsShop"] = m => m.CloseMenu(),
        ["LiveShop"] = m => m.CloseMenu(),
        ["BoostShop"] = m => m.CloseMenu(),
        ["Reward"] = m => m.CloseMenu(),
        ["Tutorial"] = m => m.CloseMenu(),
        ["Rate(Clone)"] = m => m.CloseMenu(),   // "Later"
        ["MenuPause"] = m => m.Play(),
        ["MenuComplete"] = m => m.CloseMenu(),
        ["MenuFailed"] = m => m.Play(),
        ["PreFailed"] = m => m.StopFailed(),
        ["MenuPreGameOver"] = m => m.CloseMenu(),
        ["MenuGameOver"] = m => m.CloseMenu(),
        [QuitMenu] = m => m.No(),
        [LeaveMenu] = m => m.No(),
    };

    static LevelManager? Manager => LevelManager.THIS;

    protected override void OnEnable()
    {
        if (PlayOnEnable) SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : "");
        switch (Name)
        {
            case "MenuPlay":
                ShowStars(Settings.GetInt(StoredKeys.LevelStars(Settings.GetInt(StoredKeys.OpenLevel))));
                break;
            case "PreFailed":
                SoundBase.Play(s => s.gameOver.Length > 0 ? s.gameOver[0] : "");
                if (Transform.Find("Buy")?.GameObject.GetComponent<Button>() is { } buy) buy.Interactable = true;
                if (GetComponent<ClipPlayer>() is { } banner)
                {
                    banner.Enabled = true;
                    banner.Play(BannerClip);
                }
                return;
            case "Settings":
            case "MenuPause":
                Transform.Find("Image/Sound/SoundOff")?.GameObject.SetActive(Settings.GetInt(StoredKeys.Sound) == 0);
                Transform.Find("Image/Music/MusicOff")?.GameObject.SetActive(Settings.GetInt(StoredKeys.Music) == 0);
                Transform.Find("Image/Calm/CalmOff")?.GameObject.SetActive(!CalmPlay.On(World));
                break;
            case "GemsShop":
                ShowGemPacks();
                break;
            case "MenuComplete":
                ShowStars(0);
                break;
            case "MenuFailed":
                if (Transform.Find("Image/Score")?.GameObject.GetComponent<Label>() is { } score)
                    score.Text = LevelManager.Score.ToString(CultureInfo.InvariantCulture);
                // set at once too, so no mark of an earlier level shows while the menu grows in
                SetTargetMarks("Image/");
                break;
            case "MenuPreGameOver" when Manager is { } m:
                var (goal, star) = TargetMarks.Of(m);
                TargetCheck(goal, 1);
                TargetCheck(star, 2);
                break;
        }
        GetComponent<ClipPlayer>()?.Play("open");
    }

    void ShowStars(int count)
    {
        for (int i = 1; i <= 3; i++)
            Transform.Find("Image/Star" + i)?.GameObject.SetActive(count is >= 1 and <= 3 && i <= count);
    }

    void ShowGemPacks()
    {
        var packs = Manager?.gemsProducts ?? [];
        for (int i = 1; i <= 4 && i <= packs.Length; i++)
        {
            SetLabel("Image/Pack" + i + "/Count", packs[i - 1].count);
            SetLabel("Image/Pack" + i + "/Buy/Price", packs[i - 1].cost);
        }
    }

    void SetLabel(string path, int value)
    {
        if (Transform.Find(path)?.GameObject.GetComponent<Label>() is { } label) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!Input.BackPressed || !BackKey.TryGetValue(Name, out var action) || !IsTopmost()) return;
        Input.ConsumeBack(); // the map must not take the same key press as "close the game"
        action(this);
    }

    // the back key acts on the menu on top; one under another menu stays
    bool IsTopmost()
    {
        // "MenuGameOver" lies on a canvas of its own, above all of "CanvasGlobal"
        if (Name == "MenuGameOver") return true;
        if (World.Find("Canvas")?.Transform.Find("MenuGameOver") is { GameObject.ActiveSelf: true }) return false;
        if (Transform.Parent is not { } parent) return true;
        var children = parent.Children;
        for (int k = children.Count - 1; k >= 0; k--)
            if (children[k].GameObject.ActiveSelf) return children[k] == Transform;
        return true;
    }

    /// <summary>Called by the end of the opening clip (for "PreFailed": the end of its banner).</summary>
    public void OnFinished()
    {
        switch (Name)
        {
            case "MenuComplete":
                StartCoroutine(StarsRoutine());
                StartCoroutine(ScoreRoutine());
                break;
            case "MenuPlay":
                for (int i = 1; i <= 3; i++) Transform.Find("Image/Boost" + i)?.GameObject.GetComponent<Play.BoostIcon>()?.InitBoost();
                break;
            case "PrePlay":
                CloseMenu();
                if (Manager is { } m) m.gameStatus = GameState.WaitForPopup;
                break;
            case "MenuPause":
                if (Manager is { GameStatus: GameState.Playing } paused) paused.gameStatus = GameState.Pause;
                break;
            case "MenuFailed":
                SetTargetMarks("Image/");
                break;
            case "PreFailed":
                if (Manager is { Limit: <= 0 } failed) failed.gameStatus = GameState.GameOver;
                CloseMenu();
                break;
            case "MenuGameOver":
                EndOfGame();
                Hide();
                break;
            default:
                if (Name.Contains("gratzWord", StringComparison.Ordinal) || Name is "NoMoreMatches" or "CompleteLabel" or "GoalReached")
                    GameObject.SetActive(false);
                break;
        }
    }

    IEnumerator StarsRoutine()
    {
        int stars = Manager?.stars ?? 0;
        for (int i = 1; i <= stars; i++)
        {
            Transform.Find("Image/Star" + i)?.GameObject.SetActive(true);
            int entry = i - 1;
            SoundBase.Play(s => entry < s.star.Length ? s.star[entry] : "");
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>The score counts up in big steps, one a frame, and ends on the exact score.</summary>
    IEnumerator ScoreRoutine()
    {
        var label = Transform.Find("Image/Score")?.GameObject.GetComponent<Label>();
        for (int v = 0; ; v += ScoreStep)
        {
            if (v > LevelManager.Score)
            {
                if (label is not null) label.Text = LevelManager.Score.ToString(CultureInfo.InvariantCulture);
                yield break;
            }
            if (label is not null) label.Text = v.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    /// <summary>Shows check or cross for the level's goal (mark 1) and its first star (mark 2).</summary>
    void SetTargetMarks(string under)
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
        SoundBase.Play(s => s.click);
        var manager = Manager;
        switch (Name)
        {
            case "MenuPreGameOver":
                if (InitScript.Gems >= LastChanceCost)
                {
                    InitScript.Instance?.SpendGems(LastChanceCost);
                    if (manager is not null) manager.gameStatus = GameState.WaitAfterClose;
                    GameObject.SetActive(false);
                    // paid: the extra moves or seconds come as from the banner, which then leaves, and play goes on
                    (WaitingBanner() ?? this).GoOnFailed();
                }
                else BuyGems();
                break;
            case "MenuPlay":
                if (InitScript.lifes >= 1)
                {
                    if (manager is not null) manager.gameStatus = GameState.PrepareGame;
                    CloseMenu();
                }
                else BuyLifeShop();
                break;
            case "MenuFailed":
                ToMap();
                break;
            case "MenuPause":
                CloseMenu();
                if (manager is not null) manager.gameStatus = GameState.Playing;
                break;
        }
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
        SoundBase.Play(s => s.click);
        if (InitScript.lifes < 1)
        {
            BuyLifeShop();
            return;
        }
        Hide();
        if (Manager is { } manager) manager.gameStatus = GameState.PrepareGame;
    }

    public void CloseMenu()
    {
        SoundBase.Play(s => s.click);
        var manager = Manager;
        switch (Name)
        {
            case "MenuPreGameOver":
                ShowGameOver();
                break;
            case "MenuComplete" when manager is not null:
                manager.gameStatus = GameState.Map;
                Settings.SetInt(StoredKeys.OpenLevel, manager.currentLevel + 1);
                if (manager.LoadLevel() && (Kwispel.Game.Map.LevelsMap.Instance?.LevelCount ?? 0) >= manager.currentLevel)
                    Menus.Show(World, "MenuPlay");
                break;
            case "MenuFailed" when manager is not null:
                manager.gameStatus = GameState.Map;
                break;
            case "MenuGameOver":
                EndOfGame();
                break;
            case "Tutorial" when manager is { GameStatus: GameState.WaitAfterClose }:
                // opened from the pause menu, which has closed: back to play
                PlayTutorial();
                break;
        }
        if (World.ActiveScene == "game" && manager is { GameStatus: GameState.Pause }) manager.gameStatus = GameState.WaitAfterClose;
        Hide();
    }

    void Hide()
    {
        SoundBase.Play(s => s.swish.Length > 1 ? s.swish[1] : "");
        GameObject.SetActive(false);
    }

    public void Next()
    {
        SoundBase.Play(s => s.click);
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
        SoundBase.Play(s => s.click);
        if (LevelManager.Instance is { } m) m.gameStatus = GameState.Playing;
    }

    public void Info()
    {
        Menus.Show(World, "Tutorial");
        CloseMenu();
    }

    public void ShowInfo() => Menus.Show(World, "BoostInfo");

    public void ShowGameOver()
    {
        SoundBase.Play(s => s.gameOver.Length > 1 ? s.gameOver[1] : "");
        World.Find("Canvas")?.Transform.Find("MenuGameOver")?.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>After "MenuGameOver": the banner beneath slides out, and its end sends the level to game over.</summary>
    void EndOfGame()
    {
        if (WaitingBanner() is { } banner) banner.GiveUp();
        else if (Manager is { Limit: <= 0, GameStatus: not GameState.GameOver and not GameState.Map } m) m.gameStatus = GameState.GameOver;
    }

    /// <summary>The banner after the limit ran out, while it stands still waiting for the player.</summary>
    AnimationManager? WaitingBanner() =>
        Menus.Get(World, "PreFailed") is { ActiveSelf: true } banner && banner.GetComponent<AnimationManager>() is { BannerWaiting: true } control
            ? control
            : null;

    /// <summary>The rate pop-up's button: the game's page opens in the browser, and the prompt is not shown again.</summary>
    public void GoRate()
    {
        SoundBase.Play(s => s.click);
        var init = InitScript.Instance;
        (init?.OpenUrl ?? UrlOpener.Open)(init?.RateURL ?? "", Log);
        Settings.SetInt(StoredKeys.Rated, 1);
        Settings.Save();
        Hide();
    }

    public void PlaySoundButton() => SoundBase.Play(s => s.click);

    public void SwishSound() => SoundBase.Play(s => s.swish.Length > 1 ? s.swish[1] : "");
}
