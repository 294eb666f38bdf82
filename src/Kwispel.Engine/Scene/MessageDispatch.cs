using System.Collections.Concurrent;
using System.Reflection;

namespace Kwispel.Engine;

/// <summary>Calls a component method by name, as animation events and messages name them.</summary>
static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(GameObject target, string method, object? argument)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = Cache.GetOrAdd((c.GetType(), method), key => Lookup(key.Item1, key.Item2));
            if (m is null) continue;
            var parameters = m.GetParameters();
            object?[] args = parameters.Length == 0 ? [] : [Convert(argument, parameters[0].ParameterType)];
            target.World.Guard(c, method, () => m.Invoke(c, args));
        }
    }

    static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        return null;
    }

    static object? Convert(object? value, Type to)
    {
        if (value is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}
