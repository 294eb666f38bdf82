using Kwispel.Engine;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;

namespace Kwispel.Game.Start;

/// <summary>The start screen's "Ander account" under "Doorgaan als NAAM", whose long names shrink to fit.</summary>
public static class SharedComputerButtons
{
    public static void Build(World world, GameObject canvas, Api api)
    {
        if (api.continueButton?.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Wrap = false;
            caption.ShrinkToFit = true;
        }
        api.otherAccountButton = UiFactory.Button(world, canvas, "OtherAccountButton", Canvas.ReferenceWidth / 2, 930, 480, 110,
            "Ander account", Palette.Sky, api.OtherAccount, 42).GameObject;
    }
}
