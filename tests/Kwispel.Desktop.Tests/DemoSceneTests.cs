/*
 * Plays the demo scene without a window and checks that clicks on its button change the title text
 * and sound a click, while a piece moves by itself.
 */
using Kwispel.Engine;
using Kwispel.Game.Demo;
using Kwispel.Game.Scenes;

namespace Kwispel.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_button_changes_the_welcome_text_and_the_pieces_move()
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        host.LoadScene(KwispelScenes.Demo);
        var label = host.World.Find("Canvas/Title/Text")!.GetComponent<Label>()!;
        var piece = host.World.Find("Pieces/Piece0")!;
        Assert.Equal(DemoScene.Welcome, label.Text);
        var start = piece.Transform.LocalPosition;

        // Half a second of game time has to pass, or the piece would still be at the position
        // recorded above.
        host.RunFor(0.5f);
        host.ClickUi("Canvas/Button");
        Assert.Equal("Goed zo! Nog een keer?", label.Text);
        host.ClickUi("Canvas/Button");
        Assert.StartsWith("Al 2 keer geklikt", label.Text);
        Assert.NotEqual(start.Y, piece.Transform.LocalPosition.Y);
        Assert.Contains("click", host.World.Audio.History);
    }
}
