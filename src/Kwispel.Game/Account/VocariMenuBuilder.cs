using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Account;

/// <summary>
/// The question-set menu of the account screen: a list of switches, a check box and the set's name each, up
/// to eight on a page with arrows to the next page, and "Opslaan".
/// </summary>
static class VocariMenuBuilder
{
    const float RowWidth = 580, RowHeight = 66, BoxSize = 54;
    const float BoxX = -RowWidth / 2 + 46;
    static readonly Color Chosen = Color.FromHex("#DDF3E6");
    static readonly Color Rim = Color.FromHex("#9C95B4");

    public static GameObject Build(World world, GameObject panel, AccountHandlers handlers, GameObject apiContainer)
    {
        var menu = UiFactory.Node(world, panel, "VocariMenu");
        UiFactory.Text(world, menu, "Title", 0, -440, 520, 80, "Vragensets", 50, Palette.Ink, bold: true);
        UiFactory.Text(world, menu, "Hint", 0, -380, 560, 44, "Kies waar je vragen over krijgt", 30, Palette.Ink);

        handlers.container = UiFactory.Node(world, menu, "Container");
        var list = handlers.container.AddComponent<VocariMenu>();
        list.toggleTemplate = new Template("VocariOption", Option);
        list.apiContainer = apiContainer;
        list.top = -310;
        list.pitch = 74;

        list.status = UiFactory.Text(world, menu, "Status", 0, -100, 540, 120, "", 34, Palette.Ink);
        list.status.Wrap = true;

        var pager = UiFactory.Node(world, menu, "Pager", 0, 280);
        UiFactory.Button(world, pager, "Previous", -190, 0, 130, 64, "←", Palette.Sky, list.PreviousPage, 40);
        list.pageLabel = UiFactory.Text(world, pager, "Page", 0, 0, 200, 56, "1 / 1", 34, Palette.Ink, bold: true);
        UiFactory.Button(world, pager, "Next", 190, 0, 130, 64, "→", Palette.Sky, list.NextPage, 40);
        pager.SetActive(false);
        list.pager = pager;

        UiFactory.Button(world, menu, "Submit", 0, 360, 320, 84, "Opslaan", Palette.Good, handlers.SubmitVocariChange, 40).IsDefault = true;
        menu.SetActive(false);
        return menu;
    }

    /// <summary>One set's switch: a white bar with an empty box; when on, the bar turns green and the box shows a tick.</summary>
    static GameObject Option(World world)
    {
        var row = world.Create("VocariOption");
        var back = row.AddComponent<Image>();
        back.Sprite = Sprites.Field;
        back.Size = new System.Numerics.Vector2(RowWidth, RowHeight);
        back.Color = Color.White;
        var toggle = row.AddComponent<Toggle>();

        // an empty box: a pale square in a darker rim
        var box = UiFactory.Image(world, row, "Box", BoxX, 0, BoxSize, BoxSize, Sprites.Button, Rim);
        box.RaycastTarget = false;
        UiFactory.Image(world, box.GameObject, "Inside", 0, 0, BoxSize - 12, BoxSize - 12, Sprites.Button, Color.White).RaycastTarget = false;
        var check = UiFactory.Image(world, row, "Checkmark", 0, 0, RowWidth, RowHeight, Sprites.Field, Chosen);
        check.RaycastTarget = false;
        var tick = UiFactory.Image(world, check.GameObject, "Tick", BoxX, 0, BoxSize, BoxSize, Sprites.Button, Palette.Good);
        tick.RaycastTarget = false;
        UiFactory.Text(world, tick.GameObject, "Text", 0, -2, BoxSize, BoxSize, "✓", 38, Color.White, bold: true);
        toggle.Checkmark = check.GameObject;

        var label = UiFactory.Text(world, row, "Label", 40, -2, RowWidth - 150, RowHeight - 12, "", 34, Palette.Ink, bold: true,
            align: TextAlignment.Left);
        label.Wrap = false;
        label.MinFontSize = 22;
        toggle.Label = label;
        toggle.SetWithoutNotify(false);
        return row;
    }
}
