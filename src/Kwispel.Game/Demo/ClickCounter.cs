using Kwispel.Engine;

namespace Kwispel.Game.Demo;

/// <summary>Answers the demo button: the label tells how often it was clicked.</summary>
public sealed class ClickCounter : Component
{
    public Label? Target { get; set; }
    public int Clicks { get; private set; }

    public void Clicked()
    {
        Clicks++;
        if (Target is null) return;
        Target.Text = Clicks == 1 ? "Goed zo! Nog een keer?" : $"Al {Clicks} keer geklikt — ga zo door!";
        World.Audio.PlayOneShot("click");
    }
}
