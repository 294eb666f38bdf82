using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Hud;

/// <summary>The word under the limit in its badge: moves or time.</summary>
public sealed class LimitCaption : Component
{
    public const string Moves = "zetten";
    public const string Seconds = "tijd";

    protected override void Update()
    {
        if (GetComponent<Label>() is { } label && GameContext.Of(World).LevelManager is { } m)
            label.Text = m.limitType == LIMIT.TIME ? Seconds : Moves;
    }
}
