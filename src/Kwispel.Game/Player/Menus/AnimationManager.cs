using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Player.Menus;

/// <summary>
/// On every menu object: what opening, closing and the menu's buttons do, chosen by the object's name.
/// The opening clip ends by calling <see cref="OnFinished"/>.
/// </summary>
public sealed class AnimationManager : Component
{
    public bool PlayOnEnable = true;

    static readonly string[] BackKeyMenus = ["MenuPlay", "Settings", "BoostInfo", "GemsShop", "LiveShop", "BoostShop", "Reward"];

    static LevelManager? Manager => LevelManager.THIS;

    protected override void OnEnable()
    {
        if (PlayOnEnable) SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : "");
        switch (Name)
        {
            case "MenuPlay":
                ShowStars(Settings.GetInt(StoredKeys.LevelStars(Settings.GetInt(StoredKeys.OpenLevel))));
                break;
            case "MenuComplete":
                ShowStars(0);
                break;
        }
        GetComponent<ClipPlayer>()?.Play("open");
    }

    void ShowStars(int count)
    {
        for (int i = 1; i <= 3; i++)
            Transform.Find("Image/Star" + i)?.GameObject.SetActive(count is >= 1 and <= 3 && i <= count);
    }

    protected override void Update()
    {
        if (Input.BackPressed && BackKeyMenus.Contains(Name)) CloseMenu();
    }

    /// <summary>Called by the end of the opening clip.</summary>
    public void OnFinished()
    {
        switch (Name)
        {
            case "PrePlay":
                CloseMenu();
                if (Manager is { } m) m.gameStatus = GameState.WaitForPopup;
                break;
            case "MenuPause":
                if (Manager is { GameStatus: GameState.Playing } paused) paused.gameStatus = GameState.Pause;
                break;
            default:
                if (Name.Contains("gratzWord", StringComparison.Ordinal) || Name is "NoMoreMatches" or "CompleteLabel")
                    GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>The menu's play button.</summary>
    public void Play()
    {
        SoundBase.Play(s => s.click);
        var manager = Manager;
        switch (Name)
        {
            case "MenuPlay":
                if (InitScript.lifes >= 1)
                {
                    if (manager is not null) manager.gameStatus = GameState.PrepareGame;
                    CloseMenu();
                }
                else BuyLifeShop();
                break;
            case "MenuFailed":
                if (manager is not null) manager.gameStatus = GameState.Map;
                break;
            case "MenuPause":
                CloseMenu();
                if (manager is not null) manager.gameStatus = GameState.Playing;
                break;
        }
    }

    public void CloseMenu()
    {
        SoundBase.Play(s => s.click);
        var manager = Manager;
        switch (Name)
        {
            case "MenuComplete" when manager is not null:
                manager.gameStatus = GameState.Map;
                Settings.SetInt(StoredKeys.OpenLevel, manager.currentLevel + 1);
                if (manager.LoadLevel() && (Kwispel.Game.Map.LevelsMap.Instance?.LevelCount ?? 0) >= manager.currentLevel)
                    World.Find("CanvasGlobal")?.Transform.Find("MenuPlay")?.GameObject.SetActive(true);
                break;
            case "MenuFailed" when manager is not null:
                manager.gameStatus = GameState.Map;
                break;
        }
        if (World.ActiveScene == "game" && manager is { GameStatus: GameState.Pause }) manager.gameStatus = GameState.WaitAfterClose;
        SoundBase.Play(s => s.swish.Length > 1 ? s.swish[1] : "");
        GameObject.SetActive(false);
    }

    public void Next()
    {
        SoundBase.Play(s => s.click);
        CloseMenu();
    }

    /// <summary>Refills the lives (for free) and opens the life shop only if that was not enough.</summary>
    public void BuyLifeShop()
    {
        InitScript.Instance?.RestoreLifes();
        SoundBase.Play(s => s.click);
        if (InitScript.Instance is { } init && InitScript.lifes < init.CapOfLife)
            World.Find("CanvasGlobal")?.Transform.Find("LiveShop")?.GameObject.SetActive(true);
    }

    public void PlaySoundButton() => SoundBase.Play(s => s.click);
}
