using Kwispel.Engine;

namespace Kwispel.Game.Quiz;

/// <summary>The backing of a quiz counter: drawn only while its label has something to show.</summary>
public sealed class CounterBadge : Component
{
    public Label? label { get; set; }
    public Graphic[] graphics { get; set; } = [];

    protected override void LateUpdate()
    {
        bool show = !string.IsNullOrEmpty(label?.Text);
        foreach (var g in graphics) g.Enabled = show;
    }
}
