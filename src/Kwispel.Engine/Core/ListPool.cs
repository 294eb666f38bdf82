namespace Kwispel.Engine;

/// <summary>
/// Lists lent for the length of one call, so removals and activations copy what they walk without making a
/// list each time; a call nested in another gets a list of its own.
/// </summary>
sealed class ListPool
{
    readonly Stack<List<GameObject>> objects = new();
    readonly Stack<List<Component>> components = new();

    public List<GameObject> Objects() => objects.Count > 0 ? objects.Pop() : new List<GameObject>();
    public List<Component> Components() => components.Count > 0 ? components.Pop() : new List<Component>();

    public void Return(List<GameObject> list)
    {
        list.Clear();
        objects.Push(list);
    }

    public void Return(List<Component> list)
    {
        list.Clear();
        components.Push(list);
    }
}
