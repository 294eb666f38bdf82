namespace Kwispel.Engine;

/// <summary>Drawing layers of world sprites, back to front.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    static string[] order = ["Background", Default, "Items", "Effects", "Foreground"];

    public static IReadOnlyList<string> Order => order;

    public static void Set(params string[] backToFront) => order = backToFront;

    public static int IndexOf(string layer)
    {
        int i = Array.IndexOf(order, layer);
        return i < 0 ? Array.IndexOf(order, Default) : i;
    }
}
