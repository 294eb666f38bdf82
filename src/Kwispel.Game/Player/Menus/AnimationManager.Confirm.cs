using Kwispel.Engine;

namespace Kwispel.Game.Player.Menus;

public sealed partial class AnimationManager
{
    /// <summary>"Wil je het spel afsluiten?" on the map, before the game closes.</summary>
    public const string QuitMenu = "MenuQuit";
    /// <summary>Asked from the pause menu before the level is given up for the map.</summary>
    public const string LeaveMenu = "MenuLeave";

    public void Yes()
    {
        SoundBase.Play(s => s.click);
        Hide();
        switch (Name)
        {
            case QuitMenu:
                World.RequestQuit();
                break;
            case LeaveMenu:
                Menus.Get(World, "MenuPause")?.GetComponent<AnimationManager>()?.BackToMap();
                // the player asked for the map and said yes: the lost level's menu would only ask again
                Menus.Get(World, "MenuFailed")?.GetComponent<AnimationManager>()?.ToMap();
                break;
        }
    }

    /// <summary>Only this question goes: what lies under it (the pause menu) stays as it was.</summary>
    public void No()
    {
        SoundBase.Play(s => s.click);
        Hide();
    }

    /// <summary>The pause menu's "Naar de kaart": the level would count as lost, so it asks first.</summary>
    public void AskBackToMap()
    {
        SoundBase.Play(s => s.click);
        Menus.Show(World, LeaveMenu);
    }
}
