using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>The goal banner before a level: it shows the level's goals with the same icons as the level's own display.</summary>
public sealed class PrePlay : Component
{
    public GameObject? ingrObject;
    public GameObject? blocksObject;
    public GameObject? scoreTargetObject;

    protected override void OnEnable() => InitTargets();

    public void InitTargets() => GameContext.Of(World).LevelManager?.ShowTargets(blocksObject, ingrObject, scoreTargetObject, -74.37f, 50.1f);
}
