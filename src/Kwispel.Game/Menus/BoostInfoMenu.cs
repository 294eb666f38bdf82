/*
 * Builds the boost list once and leaves it inactive until AnimationManager.ShowInfo asks for it by
 * name. Build walks BoostTexts.All in its given order with one running y, adding a heading where
 * the group changes and a Row for each boost.
 */
using Kwispel.Engine;
using Kwispel.Game.Scenes;
using Kwispel.Game.Shop;

namespace Kwispel.Game.Menus;

/// <summary>"BoostInfo": every boost with its picture, its name and what it does; those of the level first.</summary>
static class BoostInfoMenu
{
    /// <summary>
    /// Rows are 96 high, so this leaves a gap of 8.
    /// </summary>
    const float RowStep = 104;

    public static void Build(World world, GameObject canvas)
    {
        var (menu, panel, manager) = MenuFrame.Build(world, canvas, "BoostInfo", MenuRole.Closable, 660, 1180);
        var p = panel.GameObject;
        MenuFrame.Title(world, p, -530, "Hulpjes");
        UiFactory.Close(world, p, 290, -560, manager.CloseMenu);

        float y = -465;
        // Null equals neither true nor false, so the first boost gets a heading too; a list mixing
        // the groups would repeat headings.
        bool? section = null;
        foreach (var boost in BoostTexts.All)
        {
            if (section != boost.BeforeLevel)
            {
                section = boost.BeforeLevel;
                UiFactory.Text(world, p, boost.BeforeLevel ? "BeforeLevel" : "InLevel", 0, y, 580, 44,
                    boost.BeforeLevel ? "Kies je voor het level" : "Gebruik je tijdens het level", 30, Palette.AccentDark, bold: true);
                // With the first heading at -465, its rows start at -393, then -289.
                y += 72;
            }
            Row(world, p, boost, y);
            y += RowStep;
        }
        UiFactory.Button(world, p, "Ok", 0, 522, 300, 90, "Oké", Palette.Accent, manager.Next, 42).IsDefault = true;
        menu.SetActive(false);
    }

    static void Row(World world, GameObject panel, BoostTexts.Entry boost, float y)
    {
        var row = MenuFrame.Picture(world, panel, boost.Type.ToString(), 0, y, 600, 96, Sprites.Panel);
        row.Color = MenuFrame.RowTint;
        var r = row.GameObject;
        // Placed relative to the row, so these offsets suit every y.
        MenuFrame.Picture(world, r, "Icon", -248, 0, 80, 80, boost.Icon);
        UiFactory.Text(world, r, "Name", 45, -22, 460, 40, boost.Name, 30, Palette.Ink, bold: true, align: TextAlignment.Left);
        UiFactory.Text(world, r, "Description", 45, 18, 460, 50, boost.Description, 23, Palette.Ink, align: TextAlignment.Left);
    }
}
