using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;

namespace Kwispel.Game.Menus;

public sealed partial class AnimationManager
{
    GameContext ShopContext => GameContext.Of(World);

    public void BuyGems()
    {
        SoundBase.Play(World, s => s.click);
        MenuLookup.Show(World, "GemsShop");
    }

    /// <summary>Refills the lives (for free) and opens the life shop only if that was not enough.</summary>
    public void BuyLifeShop()
    {
        var game = ShopContext;
        game.Inventory?.RestoreLifes();
        SoundBase.Play(World, s => s.click);
        if (game.Inventory is { } init && game.Lifes < init.CapOfLife) MenuLookup.Show(World, "LiveShop");
    }

    /// <summary>Refills every life for the price on the button.</summary>
    public void BuyLife(GameObject button)
    {
        SoundBase.Play(World, s => s.click);
        if (!TryPrice(button, out int price)) return;
        var game = ShopContext;
        if (game.Gems >= price)
        {
            game.Inventory?.SpendGems(price);
            game.Inventory?.RestoreLifes();
            CloseMenu();
        }
        else MenuLookup.Show(World, "GemsShop");
    }

    /// <summary>Pays to go on after the limit ran out; only while the banner waits for the player.</summary>
    public void BuyFailed(GameObject button)
    {
        if (!BannerWaiting || !TryPrice(button, out int price)) return;
        var game = ShopContext;
        if (game.Gems >= price)
        {
            game.Inventory?.SpendGems(price);
            // paid once: a second press must not spend again
            if (button.GetComponent<Button>() is { } b) b.Interactable = false;
            GoOnFailed();
        }
        else MenuLookup.Show(World, "GemsShop");
    }

    /// <summary>Grants the extra moves or seconds and goes back to play.</summary>
    public void GoOnFailed()
    {
        if (ShopContext.LevelManager is not { } m) return;
        m.Goals.Limit += m.Offers.GoOnExtra(m.Goals.LimitType);
        BannerSpeed = 1f;
        m.Session.Enter(GameState.Playing);
    }

    public void GiveUp() => BannerSpeed = 1f;

    /// <summary>The banner's stop button: the banner slides out and the level ends in its result.</summary>
    public void StopFailed()
    {
        SoundBase.Play(World, s => s.click);
        if (BannerWaiting) GiveUp();
    }

    /// <summary>The banner stops here until the player pays or gives up.</summary>
    public void WaitForGiveUp()
    {
        if (Name == "PreFailed") BannerSpeed = 0f;
    }

    public bool BannerWaiting => BannerSpeed == 0f;

    /// <summary>
    /// Speed of the banner clip: 0 holds it where it is, 1 lets it run. The clip player is switched off to hold,
    /// as a speed set on it only takes effect at the next start of a clip.
    /// </summary>
    public float BannerSpeed
    {
        get => GetComponent<ClipPlayer>() is { Enabled: true } ? 1f : 0f;
        set
        {
            if (GetComponent<ClipPlayer>() is { } player) player.Enabled = value != 0f;
        }
    }

    public void BuyBoost(BoostType boostType, int price, int count)
    {
        SoundBase.Play(World, s => s.click);
        var game = ShopContext;
        if (game.Gems >= price)
        {
            game.Inventory?.SpendGems(price);
            game.Inventory?.BuyBoost(boostType, price, count);
            CloseMenu();
        }
        // over the boost shop, which stays open for when the gems are there
        else MenuLookup.Show(World, "GemsShop")?.Transform.SetAsLastSibling();
    }

    static bool TryPrice(GameObject button, out int price)
    {
        var text = button.Transform.Find("Price")?.GameObject.GetComponent<Label>()?.Text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out price);
    }

    public void SoundOff(GameObject Off) => Switch(Off, ShopContext.Sound?.audioSource, StoredKeys.Sound, on => ShopContext.SoundOn = on);

    public void MusicOff(GameObject Off) =>
        Switch(Off, World.Find("Music")?.GetComponent<AudioSource>(), StoredKeys.Music, on => ShopContext.MusicOn = on);

    /// <summary>"Rustig spelen": the "Uit" cover showing means off; a press turns it on, otherwise off, and stores it.</summary>
    public void CalmOff(GameObject Off)
    {
        bool turnOn = Off.ActiveSelf;
        Off.SetActive(!turnOn);
        Settings.SetInt(StoredKeys.CalmPlay, turnOn ? 1 : 0);
        Settings.Save();
    }

    /// <summary>The crossed-out icon showing means off: a press turns the sound on, otherwise off, and stores it.</summary>
    void Switch(GameObject off, AudioSource? source, string key, Action<bool> mirror)
    {
        bool turnOn = off.ActiveSelf;
        int volume = turnOn ? 1 : 0;
        if (source is not null) source.Volume = volume;
        mirror(turnOn);
        off.SetActive(!turnOn);
        Settings.SetInt(key, volume);
        Settings.Save();
    }
}
