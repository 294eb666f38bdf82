using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>The picture of a reward: one of a set of sprites on one image.</summary>
public sealed class RewardIcon : Component
{
    public string[] sprites = [];
    public Image? icon;

    public void SetIconSprite(int i)
    {
        if (icon is not null && i >= 0 && i < sprites.Length) icon.Sprite = sprites[i];
    }
}
