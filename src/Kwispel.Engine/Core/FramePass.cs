using System.Collections.Concurrent;
using System.Reflection;

namespace Kwispel.Engine;

/// <summary>The per-frame methods of a component; a pass calls only the components whose type overrides its method.</summary>
[Flags]
enum FrameMethods : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>
/// The components one pass of the frame walks, in the order they were made, refilled when components come or
/// go. The array is kept: components made during a pass wait for the next one.
/// </summary>
sealed class FramePass(FrameMethods method)
{
    static readonly ConcurrentDictionary<Type, FrameMethods> overridden = new();

    Component[] items = [];
    int count, filling;

    public ReadOnlySpan<Component> Items => items.AsSpan(0, count);

    /// <summary>
    /// Drops the removed components from the list and the passes, and adds to the passes the components from
    /// <paramref name="seen"/> on, which they have not had yet: the passes stay in the order the components were made.
    /// </summary>
    public static void Refill(List<Component> components, int seen, FramePass a, FramePass b, FramePass c)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components);
        int kept = 0, firstNew = -1;
        for (int i = 0; i < span.Length; i++)
        {
            if (i == seen) firstNew = kept;
            var component = span[i];
            if (component.IsDestroyed) continue;
            if (kept != i) span[kept] = component;
            kept++;
        }
        if (firstNew < 0) firstNew = kept;
        components.RemoveRange(kept, components.Count - kept);
        a.DropRemoved();
        b.DropRemoved();
        c.DropRemoved();
        Append(components, firstNew, a, b, c);
    }

    void DropRemoved()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var component = items[i];
            if (component.IsDestroyed) continue;
            if (kept != i) items[kept] = component;
            kept++;
        }
        if (kept < count) Array.Clear(items, kept, count - kept);
        count = kept;
    }

    /// <summary>Adds the components made since the last fill, none having gone in between.</summary>
    public static void Append(List<Component> components, int from, FramePass a, FramePass b, FramePass c)
    {
        a.filling = a.count;
        b.filling = b.count;
        c.filling = c.count;
        for (int i = from; i < components.Count; i++)
        {
            var component = components[i];
            if (component.FrameMethods == FrameMethods.None) continue;
            a.Take(component);
            b.Take(component);
            c.Take(component);
        }
        a.Done();
        b.Done();
        c.Done();
    }

    void Take(Component c)
    {
        if ((c.FrameMethods & method) == 0) return;
        if (filling == items.Length) Array.Resize(ref items, Math.Max(16, items.Length * 2));
        items[filling++] = c;
    }

    void Done()
    {
        if (filling < count) Array.Clear(items, filling, count - filling);
        count = filling;
    }

    /// <summary>Which per-frame methods a type overrides; the empty ones of the base need no call.</summary>
    public static FrameMethods Of(Type type) => overridden.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.FixedUpdate)) ? FrameMethods.FixedUpdate : 0)
        | (Overrides(t, nameof(Component.Update)) ? FrameMethods.Update : 0)
        | (Overrides(t, nameof(Component.LateUpdate)) ? FrameMethods.LateUpdate : 0));

    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
