using Kwispel.Engine;

namespace Kwispel.Game.Audio;

/// <summary>The click of a button, from the sound bank of the button's own game.</summary>
static class MenuSound
{
    public static void Click(World world)
    {
        if (GameContext.Of(world).Sound is { } bank) bank.PlayOneShot(bank.click);
    }
}
