using Kwispel.Engine;

namespace Kwispel.Game.Highscores;

/// <summary>Removing list entries by their tag.</summary>
public static class Tagged
{
    /// <summary>Removes every object with the tag, hidden ones too: a closed menu still holds its old entries.</summary>
    public static void DestroyAll(World world, string tag)
    {
        foreach (var go in world.AllObjects())
            if (go.Tag == tag) world.Destroy(go);
    }
}
