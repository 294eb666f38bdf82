/*
 * Checks when the game refuses to start for want of a screen, with the environment and the file
 * system replaced by functions so that the machine's own display plays no part.
 */
using Kwispel.Desktop.Hosting;

namespace Kwispel.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData(":7", null, false, true)]
    [InlineData(":7", null, true, false)]
    [InlineData(":7.0", null, true, false)]
    [InlineData("school-pc:0", null, false, false)]
    [InlineData(null, "wayland-0", false, false)]
    public void Without_a_reachable_screen_the_game_says_so_instead_of_crashing(string? display, string? wayland, bool socket, bool refused)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        // Only display 7's socket can exist here: both :7 and :7.0 must lead to X7, while a
        // display on a named host and a Wayland name pass without it.
        var problem = DisplayCheck.Problem(Env, path => socket && path == "/tmp/.X11-unix/X7");
        Assert.Equal(refused, problem is not null);
    }
}
