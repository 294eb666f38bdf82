using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tutorials;

/// <summary>
/// The guided move of level 1, inside the level view: a dark veil over the board (above the pieces, below the
/// lifted ones), the hand in front of everything, and a line of help under the board.
/// </summary>
static class GuidedMove
{
    public const string Hint = "Sleep het stukje zoals de hand laat zien: drie op een rij!";
    const float HandSize = 1.3f;
    // where the finger is in the hand's picture, from its centre, so the finger lands on the piece
    static readonly Vector2 FingerInPicture = new(-0.27f * HandSize, 0.41f * HandSize);
    static readonly Vector2 FingerOnPiece = new(0.08f, -0.12f);

    public static void Build(World world, GameObject level)
    {
        var node = world.Create("GuidedMove", level);
        var overlay = world.Create("Overlay", node);

        var veil = world.Create("Veil", overlay).AddComponent<SpriteRenderer>();
        veil.Sprite = Sprites.White;
        veil.Size = new Vector2(40, 40);
        veil.Color = new Color(0.03f, 0.02f, 0.1f, 0.62f);
        veil.SortingLayer = BoardTemplates.ItemsLayer;
        veil.SortingOrder = TutorialManager.LiftedOrder;

        var hand = world.Create("Hand", overlay);
        var picture = world.Create("Picture", hand);
        var offset = FingerOnPiece - HandTutorial.Offset - FingerInPicture;
        picture.Transform.LocalPosition = new Vector3(offset.X, offset.Y, 0);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprites.Hand;
        sprite.Size = new Vector2(HandSize, HandSize);
        sprite.SortingLayer = "Foreground";
        sprite.SortingOrder = 10;

        var hint = world.Create("Hint", overlay);
        hint.AddComponent<Canvas>().SortOrder = 1;
        var panel = UiFactory.Image(world, hint, "Panel", 360, 1010, 640, 110, Sprites.Panel, Palette.Cream);
        panel.GameObject.AddComponent<GraphicIgnoreRaycast>();
        UiFactory.Text(world, panel.GameObject, "Text", 0, 0, 600, 90, Hint, 32, Palette.Ink, bold: true);

        overlay.SetActive(false);
        var manager = node.AddComponent<TutorialManager>();
        manager.tutorial = overlay;
        hand.AddComponent<HandTutorial>().tutorialManager = manager;
    }
}
