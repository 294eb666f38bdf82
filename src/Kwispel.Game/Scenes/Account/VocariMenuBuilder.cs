using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Scenes;

/// <summary>The question-set menu of the account screen: one switch per set the server offers.</summary>
static class VocariMenuBuilder
{
    public static GameObject Build(World world, GameObject panel, AccountHandlers handlers, GameObject apiContainer)
    {
        var menu = UiFactory.Node(world, panel, "VocariMenu");
        UiFactory.Text(world, menu, "Title", 0, -440, 520, 80, "Vragensets", 50, Palette.Ink, bold: true);
        handlers.container = UiFactory.Node(world, menu, "Container");
        UiFactory.Button(world, menu, "Submit", 0, 330, 320, 100, "Opslaan", Palette.Good, handlers.SubmitVocariChange, 40);
        menu.SetActive(false);
        return menu;
    }
}
