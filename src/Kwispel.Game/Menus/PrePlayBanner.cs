using Kwispel.Engine;
using Kwispel.Game.Hud;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>
/// "PrePlay", the goal banner before a level: the level's number, its goals with their icons and counts, and
/// the goal in words. It grows in, holds a moment and ends the preparation.
/// </summary>
static class PrePlayBanner
{
    public static void Build(World world, GameObject save)
    {
        var menu = UiFactory.Node(world, save, "PrePlay");
        UiFactory.Dim(world, menu, 0.35f);
        var panel = UiFactory.Image(world, menu, "Image", 360, 600, 640, 420, Sprites.Panel, Palette.Cream);
        var p = panel.GameObject;
        var title = UiFactory.Text(world, p, "Title", 0, -140, 560, 80, "Level 1", 54, Palette.Ink, bold: true);

        var goals = menu.AddComponent<PrePlay>();
        var ingr = UiFactory.Node(world, p, "Ingr", 0, -30);
        Goal(world, ingr, "Ingr1", -74.37f, Sprites.Item(0), CounterShows.TargetIngr1);
        Goal(world, ingr, "Ingr2", 50.1f, Sprites.Item(1), CounterShows.TargetIngr2);
        goals.ingrObject = ingr;
        var blocks = UiFactory.Node(world, p, "Blocks", 0, -30);
        Goal(world, blocks, "Icon", -30, Sprites.TargetIcon(3), CounterShows.TargetBlocks);
        goals.blocksObject = blocks;
        var score = UiFactory.Node(world, p, "ScoreTarget", 0, -30);
        Goal(world, score, "Icon", -50, Sprites.TargetIcon(0), CounterShows.TargetScore, 130);
        goals.scoreTargetObject = score;
        foreach (var display in new[] { ingr, blocks, score }) display.SetActive(false);

        var goal = UiFactory.Text(world, p, "Goal", 0, 105, 560, 120, "", 36, Palette.Ink);
        var info = menu.AddComponent<LevelInfoText>();
        info.title = title;
        info.goal = goal;
        menu.AddComponent(new AnimationManager { Role = MenuRoles.LevelBanner });
        UiFactory.OpeningClip(menu, "Image", hold: 1.6f);
        menu.SetActive(false);
    }

    /// <summary>A goal's icon with its count beside it, which follows the level (see <see cref="Counter_"/>).</summary>
    static void Goal(World world, GameObject parent, string name, float x, string sprite, CounterShows counter, float counterWidth = 70)
    {
        var icon = MenuFrame.Picture(world, parent, name, x, 0, 64, 64, sprite);
        var label = UiFactory.Text(world, icon.GameObject, counter.ToString(), 40 + counterWidth / 2, 0, counterWidth, 50, "", 36, Palette.Ink, bold: true,
            align: TextAlignment.Left);
        Counter_.On(label, counter);
    }
}
