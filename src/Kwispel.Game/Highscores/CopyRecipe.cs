using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Highscores;

/// <summary>
/// Makes a hidden object the pattern of a list's entries. The engine copies only templates, so the pattern
/// keeps the template it was built from, and each copy is built anew from it, beside the pattern.
/// </summary>
public sealed class CopyRecipe : Component
{
    public Template? template;

    /// <summary>A hidden copy under the pattern's parent, at the pattern's place; it is shown once filled in.</summary>
    public GameObject Copy()
    {
        var copy = World.Instantiate(template ?? throw new InvalidOperationException($"'{Name}' has no template."), Transform.Parent);
        copy.Transform.LocalPosition = Transform.LocalPosition;
        return copy;
    }

    /// <summary>The copy of a pattern object; null when there is no pattern.</summary>
    public static GameObject? CopyOf(GameObject? pattern) => pattern?.GetComponent<CopyRecipe>()?.Copy();

    /// <summary>Builds the pattern under a parent; every object that the recipe builds starts hidden.</summary>
    public static GameObject Make(World world, GameObject parent, string name, Vector3 at, Func<World, GameObject> build)
    {
        var template = new Template(name, w =>
        {
            var root = build(w);
            root.SetActive(false);
            return root;
        });
        var pattern = world.Instantiate(template, parent.Transform);
        pattern.Name = name;
        pattern.Transform.LocalPosition = at;
        pattern.AddComponent<CopyRecipe>().template = template;
        return pattern;
    }
}
