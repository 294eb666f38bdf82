using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Scenes;

/// <summary>Small builders for the interface, so screens read as layout rather than plumbing.</summary>
static class UiFactory
{
    public static GameObject Node(World world, GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = world.Create(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static Image Image(World world, GameObject parent, string name, float x, float y, float w, float h, string sprite, Color colour)
    {
        var image = Node(world, parent, name, x, y).AddComponent<Image>();
        image.Sprite = sprite;
        image.Size = new Vector2(w, h);
        image.Color = colour;
        return image;
    }

    public static Label Text(World world, GameObject parent, string name, float x, float y, float w, float h, string text, float size,
        Color colour, bool bold = false, TextAlignment align = TextAlignment.Centre)
    {
        var label = Node(world, parent, name, x, y).AddComponent<Label>();
        label.Text = text;
        label.Size = new Vector2(w, h);
        label.FontSize = size;
        label.Color = colour;
        label.Bold = bold;
        label.Alignment = align;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A tinted button with a caption; the caption's label is its child "Text".</summary>
    public static Button Button(World world, GameObject parent, string name, float x, float y, float w, float h, string caption,
        Color colour, Action onClick, float textSize = 40)
    {
        var image = Image(world, parent, name, x, y, w, h, Sprites.Button, colour);
        var label = Text(world, image.GameObject, "Text", 0, -3, w - 24, h - 16, caption, textSize, Color.White, bold: true);
        label.OutlineColor = Color.Lerp(colour, Color.Black, 0.45f);
        label.OutlineWidth = 2.5f;
        var button = image.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A labelled one-line entry: the caption above, the field below with its text label "Text". Passwords show
    /// as dots; Tab goes to <see cref="InputField.Next"/>.
    /// </summary>
    public static InputField Input(World world, GameObject parent, string name, float x, float y, float w, string caption,
        bool password = false, string placeholder = "")
    {
        Text(world, parent, name + "Caption", x, y - 58, w, 40, caption, 30, Palette.Ink, bold: true, align: TextAlignment.Left);
        var back = Image(world, parent, name, x, y, w, 76, Sprites.Field, Color.White);
        var label = Text(world, back.GameObject, "Text", 0, 0, w - 40, 60, placeholder, 34, Palette.Ink, align: TextAlignment.Left);
        label.Wrap = false;
        var field = back.GameObject.AddComponent<InputField>();
        field.TextLabel = label;
        field.Password = password;
        field.Placeholder = placeholder;
        field.CharacterLimit = 100;
        return field;
    }

    /// <summary>Chains fields for Tab, and makes Enter in any of them press the form's button.</summary>
    public static void Form(Action submit, params InputField[] fields)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].Next = fields[(i + 1) % fields.Length];
            fields[i].AddSubmitListener(submit);
        }
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button Close(World world, GameObject parent, float x, float y, Action onClick)
    {
        var image = Image(world, parent, "Close", x, y, 84, 84, Sprites.Close, Color.White);
        var button = image.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen dim layer that also keeps the pointer from what lies behind a pop-up.</summary>
    public static Image Dim(World world, GameObject parent, float alpha = 0.55f) =>
        Image(world, parent, "Dim", Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight / 2, Canvas.ReferenceWidth, Canvas.ReferenceHeight,
            Sprites.White, new Color(0.05f, 0.03f, 0.12f, alpha));

    /// <summary>The opening clip of a pop-up: it grows in with a little overshoot and reports its end.</summary>
    public static ClipPlayer OpeningClip(GameObject menu, string panelPath, float length = 0.35f, float hold = 0f)
    {
        var clip = new AnimationClip("open", length + hold)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 0.6f), new Keyframe(length * 0.7f, 1.06f), new Keyframe(length, 1f)), panelPath)
            .Event<AnimationManager>(length + hold, static m => m.OnFinished());
        var player = menu.AddComponent<ClipPlayer>();
        player.UnscaledTime = true;
        player.AddClip(clip);
        return player;
    }
}
