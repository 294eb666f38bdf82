namespace Kwispel.Engine;

/// <summary>A recipe for an object tree; each copy is named after the template with "(Clone)" appended.</summary>
public sealed class Template
{
    readonly Func<World, GameObject> build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => build(world);
}
