using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>On a picture of the interface: touches pass through it to what lies behind.</summary>
public sealed class GraphicIgnoreRaycast : Component
{
    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    void Apply()
    {
        foreach (var graphic in GameObject.GetComponents<Graphic>()) graphic.RaycastTarget = false;
    }
}
