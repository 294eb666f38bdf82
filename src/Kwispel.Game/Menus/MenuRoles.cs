using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Kwispel.Game.Player;

namespace Kwispel.Game.Menus;

/// <summary>The roles of the menus around a level and of the small pop-ups; each menu's builder picks one.</summary>
static class MenuRoles
{
    internal static readonly MenuRole LevelStart = new LevelStartRole();
    internal static readonly MenuRole LevelBanner = new LevelBannerRole();
    internal static readonly MenuRole Pause = new PauseRole();
    internal static readonly MenuRole Settings = new SettingsRole();
    internal static readonly MenuRole GemsShop = new GemsShopRole();
    internal static readonly MenuRole Complete = new CompleteRole();
    internal static readonly MenuRole Failed = new FailedRole();
    internal static readonly MenuRole LimitBanner = new LimitBannerRole();
    internal static readonly MenuRole LastChance = new LastChanceRole();
    internal static readonly MenuRole GameOver = new GameOverRole();
    internal static readonly MenuRole Tutorial = new TutorialRole();
    /// <summary>A word or banner that shows for a moment and hides itself.</summary>
    internal static readonly MenuRole Flash = new FlashRole();
    internal static readonly MenuRole Quit = new QuitRole();
    internal static readonly MenuRole Leave = new LeaveRole();

    /// <summary>"MenuPlay": the level's best stars, its boosts, and play if a life is left.</summary>
    sealed class LevelStartRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.ShowStars(menu.Settings.GetInt(StoredKeys.LevelStars(menu.Settings.GetInt(StoredKeys.OpenLevel))));
            return true;
        }

        public override void Opened(AnimationManager menu)
        {
            for (int i = 1; i <= 3; i++) menu.Transform.Find("Image/Boost" + i)?.GameObject.GetComponent<BoostIcon>()?.InitBoost();
        }

        public override void PlayPressed(AnimationManager menu)
        {
            if (menu.Context.Lifes >= 1)
            {
                if (menu.Context.LevelManager is { } manager) manager.gameStatus = GameState.PrepareGame;
                menu.CloseMenu();
            }
            else menu.BuyLifeShop();
        }
    }

    /// <summary>"PrePlay": the level's goal for a moment, then play begins.</summary>
    sealed class LevelBannerRole : MenuRole
    {
        public override bool HearsBack => false;

        public override void Opened(AnimationManager menu)
        {
            menu.CloseMenu();
            if (menu.Context.LevelManager is { } m) m.gameStatus = GameState.WaitForPopup;
        }
    }

    /// <summary>"Settings": the switches as they are.</summary>
    sealed class SettingsRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.ShowSwitches();
            return true;
        }
    }

    /// <summary>"MenuPause": the switches, the level held once the menu is open, and back to play.</summary>
    sealed class PauseRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.ShowSwitches();
            return true;
        }

        public override void Opened(AnimationManager menu)
        {
            if (menu.Context.LevelManager is { GameStatus: GameState.Playing } paused) paused.gameStatus = GameState.Pause;
        }

        public override void PlayPressed(AnimationManager menu)
        {
            menu.CloseMenu();
            if (menu.Context.LevelManager is { } manager) manager.gameStatus = GameState.Playing;
        }

        public override void Back(AnimationManager menu) => menu.Play();
    }

    /// <summary>"GemsShop": the packs of the level's offer.</summary>
    sealed class GemsShopRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.ShowGemPacks();
            return true;
        }
    }

    /// <summary>"MenuComplete": the stars one by one and the score counting up, then on to the next level.</summary>
    sealed class CompleteRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.ShowStars(0);
            return true;
        }

        public override void Opened(AnimationManager menu) => menu.ShowEarnedStars();

        public override void Closing(AnimationManager menu)
        {
            if (menu.Context.LevelManager is not { } manager) return;
            manager.gameStatus = GameState.Map;
            menu.Settings.SetInt(StoredKeys.OpenLevel, manager.currentLevel + 1);
            if (manager.LoadLevel() && (menu.Context.Map?.LevelCount ?? 0) >= manager.currentLevel)
                MenuLookup.Show(menu.World, "MenuPlay");
        }
    }

    /// <summary>"MenuFailed": the score and the marks; to the map or again.</summary>
    sealed class FailedRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.ShowScore();
            // set at once too, so no mark of an earlier level shows while the menu grows in
            menu.SetTargetMarks("Image/");
            return true;
        }

        public override void Opened(AnimationManager menu) => menu.SetTargetMarks("Image/");

        public override void PlayPressed(AnimationManager menu) => menu.ToMap();

        public override void Closing(AnimationManager menu)
        {
            if (menu.Context.LevelManager is { } manager) manager.gameStatus = GameState.Map;
        }

        public override void Back(AnimationManager menu) => menu.Play();
    }

    /// <summary>"PreFailed": the banner after the limit ran out; its own clip, not the opening one.</summary>
    sealed class LimitBannerRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            menu.Sound(static s => s.gameOver.Length > 0 ? s.gameOver[0] : "");
            if (menu.Transform.Find("Buy")?.GameObject.GetComponent<Button>() is { } buy) buy.Interactable = true;
            if (menu.GetComponent<ClipPlayer>() is { } banner)
            {
                banner.Enabled = true;
                banner.Play(AnimationManager.BannerClip);
            }
            return false;
        }

        public override void Opened(AnimationManager menu)
        {
            if (menu.Context.LevelManager is { Limit: <= 0 } failed) failed.gameStatus = GameState.GameOver;
            menu.CloseMenu();
        }

        public override void Back(AnimationManager menu) => menu.StopFailed();
    }

    /// <summary>"MenuPreGameOver": are you sure? Pay for the last chance, or see the level end.</summary>
    sealed class LastChanceRole : MenuRole
    {
        public override bool Opening(AnimationManager menu)
        {
            if (menu.Context.LevelManager is { } m)
            {
                var (goal, star) = TargetMarks.Of(m);
                menu.TargetCheck(goal, 1);
                menu.TargetCheck(star, 2);
            }
            return true;
        }

        public override void PlayPressed(AnimationManager menu)
        {
            var context = menu.Context;
            if (context.Gems >= AnimationManager.LastChanceCost)
            {
                context.Inventory?.SpendGems(AnimationManager.LastChanceCost);
                if (context.LevelManager is { } manager) manager.gameStatus = GameState.WaitAfterClose;
                menu.GameObject.SetActive(false);
                // paid: the extra moves or seconds come as from the banner, which then leaves, and play goes on
                (menu.WaitingBanner() ?? menu).GoOnFailed();
            }
            else menu.BuyGems();
        }

        public override void Closing(AnimationManager menu) => menu.ShowGameOver();
    }

    /// <summary>"MenuGameOver": on a canvas of its own; its end lets the banner beneath go.</summary>
    sealed class GameOverRole : MenuRole
    {
        public override bool OnTop => true;

        public override void Opened(AnimationManager menu)
        {
            menu.EndOfGame();
            menu.Hide();
        }

        public override void Closing(AnimationManager menu) => menu.EndOfGame();
    }

    /// <summary>"Tutorial": opened from the pause menu, which has closed, it goes back to play.</summary>
    sealed class TutorialRole : MenuRole
    {
        public override void Closing(AnimationManager menu)
        {
            if (menu.Context.LevelManager is { GameStatus: GameState.WaitAfterClose }) menu.PlayTutorial();
        }
    }

    sealed class FlashRole : MenuRole
    {
        public override bool HearsBack => false;

        public override void Opened(AnimationManager menu) => menu.GameObject.SetActive(false);
    }

    sealed class QuitRole : MenuRole
    {
        public override void Confirmed(AnimationManager menu) => menu.World.RequestQuit();

        public override void Back(AnimationManager menu) => menu.No();
    }

    sealed class LeaveRole : MenuRole
    {
        public override void Confirmed(AnimationManager menu)
        {
            MenuLookup.Get(menu.World, "MenuPause")?.GetComponent<AnimationManager>()?.BackToMap();
            // the player asked for the map and said yes: the lost level's menu would only ask again
            MenuLookup.Get(menu.World, "MenuFailed")?.GetComponent<AnimationManager>()?.ToMap();
        }

        public override void Back(AnimationManager menu) => menu.No();
    }
}
