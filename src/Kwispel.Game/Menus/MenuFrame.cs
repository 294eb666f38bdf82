using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Menus;

/// <summary>The common frame of a pop-up: a dim layer, a cream panel "Image" that grows in, its controller with the menu's role.</summary>
static class MenuFrame
{
    public static readonly Color RowTint = new(0.93f, 0.89f, 0.98f);

    public static (GameObject Menu, Image Panel, AnimationManager Manager) Build(World world, GameObject parent, string name, MenuRole role,
        float width, float height, float hold = 0f)
    {
        var menu = UiFactory.Node(world, parent, name);
        UiFactory.Dim(world, menu);
        var panel = UiFactory.Image(world, menu, "Image", 360, 640, width, height, Sprites.Panel, Palette.Cream);
        var manager = menu.AddComponent(new AnimationManager { Role = role });
        UiFactory.OpeningClip(menu, "Image", hold: hold);
        return (menu, panel, manager);
    }

    public static Label Title(World world, GameObject panel, float y, string text, float size = 52) =>
        UiFactory.Text(world, panel, "Title", 0, y, 540, 80, text, size, Palette.Ink, bold: true);

    /// <summary>A picture that lets touches through to the control under it.</summary>
    public static Image Picture(World world, GameObject parent, string name, float x, float y, float w, float h, string sprite)
    {
        var image = UiFactory.Image(world, parent, name, x, y, w, h, sprite, Color.White);
        image.GameObject.AddComponent<GraphicIgnoreRaycast>();
        return image;
    }

    /// <summary>A long button with a gem and a price on its right.</summary>
    public static Button PriceButton(World world, GameObject parent, string name, float x, float y, float w, string caption, string price,
        Color colour, Action onClick)
    {
        var button = UiFactory.Button(world, parent, name, x, y, w, 110, caption, colour, onClick, 42);
        var text = button.Transform.Find("Text")!;
        text.LocalPosition = new System.Numerics.Vector3(-55, -3, 0);
        text.GameObject.GetComponent<Label>()!.Size = new System.Numerics.Vector2(w - 180, 90);
        Picture(world, button.GameObject, "Gem", w / 2 - 110, 0, 54, 54, Sprites.Gem);
        var label = UiFactory.Text(world, button.GameObject, "Price", w / 2 - 50, -3, 70, 80, price, 42, Color.White, bold: true);
        label.OutlineColor = Color.Lerp(colour, Color.Black, 0.45f);
        label.OutlineWidth = 2.5f;
        return button;
    }

    /// <summary>Two rows, the goal and the first star, each with its check and its cross.</summary>
    public static void MarkRows(World world, GameObject under, float y1, float y2)
    {
        (string Text, float Y)[] rows = [("Doel van het level", y1), ("Eerste ster", y2)];
        for (int n = 1; n <= 2; n++)
        {
            var (text, y) = rows[n - 1];
            Picture(world, under, "Row" + n, 0, y, 520, 92, Sprites.Panel).Color = RowTint;
            UiFactory.Text(world, under, "RowText" + n, -50, y, 380, 70, text, 34, Palette.Ink, align: TextAlignment.Left);
            Picture(world, under, "TargetCheck" + n, 200, y, 76, 76, Sprites.Star);
            Picture(world, under, "TargetUnCheck" + n, 200, y, 70, 70, Sprites.Close);
        }
    }
}
