using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Board;

/// <summary>The sound button's caption in the level: whether the sound is on, as the settings switch stores it.</summary>
public sealed class SoundCaption : Component
{
    public const string On = "Geluid aan";
    public const string Off = "Geluid uit";

    public Label? label;

    protected override void Update()
    {
        if (label is null) return;
        string text = Settings.GetInt(StoredKeys.Sound) == 0 ? Off : On;
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }
}
