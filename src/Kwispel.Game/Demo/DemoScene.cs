/*
 * Build fills a world with a camera, a background, a row of bobbing pieces, a pulsing star and a
 * canvas with a title and a button. The motion comes from Bobbing and from the looping clip
 * PulseController makes, so nothing here runs again once Build has returned. A ClickCounter on the
 * button ties it to the title, whose text changes with each click.
 */
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Demo;

/// <summary>A small scene that shows the window, sprites, text, a button and animation at work.</summary>
public static class DemoScene
{
    public const string Welcome = "Welkom bij Kwispel — één, twee, drie!";

    public static void Build(World world)
    {
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        // Half the view's height: the view is 12.8 units tall, exactly the height of the
        // background below.
        camera.OrthographicSize = 6.4f;
        camera.Background = Palette.Sky;

        var background = world.Create("Background").AddComponent<SpriteRenderer>();
        background.Sprite = Sprites.Background;
        background.Size = new Vector2(7.2f, 12.8f);
        background.SortingLayer = "Background";

        var row = world.Create("Pieces");
        for (int colour = 0; colour < Sprites.PieceColours; colour++)
        {
            var piece = world.Create($"Piece{colour}", row);
            // Centres 1.1 apart with sprites 0.95 wide leave a gap of 0.15. Six pieces would run
            // from -2.75 to 2.75, centred on x 0.
            piece.Transform.LocalPosition = new Vector3(-2.75f + colour * 1.1f, -0.6f, 0);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprites.Item(colour);
            sprite.Size = new Vector2(0.95f, 0.95f);
            sprite.SortingLayer = "Items";
            // Each piece runs 0.45 radians ahead of its left neighbour, so the row moves as a wave
            // and not in step.
            piece.AddComponent<Bobbing>().Phase = colour * 0.45f;
        }

        var star = world.Create("Star");
        star.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var starSprite = star.AddComponent<SpriteRenderer>();
        starSprite.Sprite = Sprites.Star;
        starSprite.Size = new Vector2(1.6f, 1.6f);
        starSprite.SortingLayer = "Items";
        star.AddComponent<Animator>().Controller = PulseController();

        BuildCanvas(world);
    }

    /// <summary>
    /// Both curves end on the value they start with, 1 for scale and -8 for rotation, so the loop
    /// restarts without a jump. The middle keys at 0.8 split the 1.6 length evenly.
    /// </summary>
    static AnimatorController PulseController()
    {
        var pulse = new AnimationClip("pulse", 1.6f) { Loop = true }
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.8f, 1.15f), new Keyframe(1.6f, 1f)))
            .Curve("rotation", new AnimationCurve(new Keyframe(0, -8f), new Keyframe(0.8f, 8f), new Keyframe(1.6f, -8f)));
        var controller = new AnimatorController("Star");
        controller.Add("Pulse", pulse);
        return controller;
    }

    static void BuildCanvas(World world)
    {
        var canvasObject = world.Create("Canvas");
        canvasObject.AddComponent<Canvas>();

        var panel = world.Create("Title", canvasObject);
        panel.Transform.LocalPosition = new Vector3(360, 190, 0);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = Sprites.Panel;
        panelImage.Color = Palette.Cream;
        panelImage.Size = new Vector2(640, 200);

        var label = world.Create("Text", panel).AddComponent<Label>();
        label.Text = Welcome;
        label.FontSize = 46;
        label.Bold = true;
        label.Size = new Vector2(580, 170);
        label.Color = Palette.Ink;

        var button = world.Create("Button", canvasObject);
        button.Transform.LocalPosition = new Vector3(360, 1060, 0);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = Sprites.Button;
        buttonImage.Color = Palette.Accent;
        buttonImage.Size = new Vector2(380, 110);
        var buttonLabel = world.Create("Text", button).AddComponent<Label>();
        buttonLabel.Text = "Klik mij!";
        buttonLabel.FontSize = 44;
        buttonLabel.Bold = true;
        buttonLabel.Size = new Vector2(360, 100);
        buttonLabel.Color = Color.White;
        buttonLabel.OutlineColor = Palette.AccentDark;
        buttonLabel.OutlineWidth = 3;

        var counter = button.AddComponent<ClickCounter>();
        // The title is the target, so the first click replaces Welcome. Without a target, clicks
        // are counted but change no text and play no sound.
        counter.Target = label;
        button.AddComponent<Button>().AddListener(counter.Clicked);
    }
}
