namespace Kwispel.Engine;

/// <summary>Drawing layers of one world's sprites, back to front; the scene names its own.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    string[] order = [Default];

    public IReadOnlyList<string> Order => order;

    public void Set(params string[] backToFront) => order = backToFront.Contains(Default) ? backToFront : [Default, .. backToFront];

    /// <summary>Adds a layer in front of all others, unless it is there already.</summary>
    public void AddFront(string layer)
    {
        if (!order.Contains(layer)) order = [.. order, layer];
    }

    /// <summary>The place of a layer; an unknown one draws with the default layer.</summary>
    public int IndexOf(string layer)
    {
        int i = Array.IndexOf(order, layer);
        return i < 0 ? Array.IndexOf(order, Default) : i;
    }
}
