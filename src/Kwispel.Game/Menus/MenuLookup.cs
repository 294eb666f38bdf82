using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>Finding and showing the menus of "CanvasGlobal" by name.</summary>
static class MenuLookup
{
    public static GameObject? Get(World world, string name) => world.Find("CanvasGlobal")?.Transform.Find(name)?.GameObject;

    public static GameObject? Show(World world, string name)
    {
        var menu = Get(world, name);
        menu?.SetActive(true);
        return menu;
    }
}
