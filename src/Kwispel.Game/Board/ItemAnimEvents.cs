using Kwispel.Engine;

namespace Kwispel.Game.Board;

/// <summary>On an effect that plays a piece's destruction: its end event reports for that piece.</summary>
public sealed class ItemAnimEvents : Component
{
    public Item? item { get; set; }

    public void SetAnimationDestroyingFinished() => item?.SetAnimationDestroyingFinished();
}
