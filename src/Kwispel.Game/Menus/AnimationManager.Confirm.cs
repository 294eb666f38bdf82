namespace Kwispel.Game.Menus;

public sealed partial class AnimationManager
{
    /// <summary>"Wil je het spel afsluiten?" on the map, before the game closes.</summary>
    public const string QuitMenu = "MenuQuit";
    /// <summary>Asked from the pause menu before the level is given up for the map.</summary>
    public const string LeaveMenu = "MenuLeave";

    public void Yes()
    {
        Sound(static s => s.click);
        Hide();
        Role.Confirmed(this);
    }

    /// <summary>Only this question goes: what lies under it (the pause menu) stays as it was.</summary>
    public void No()
    {
        Sound(static s => s.click);
        Hide();
    }

    /// <summary>The pause menu's "Naar de kaart": the level would count as lost, so it asks first.</summary>
    public void AskBackToMap()
    {
        Sound(static s => s.click);
        MenuLookup.Show(World, LeaveMenu);
    }
}
