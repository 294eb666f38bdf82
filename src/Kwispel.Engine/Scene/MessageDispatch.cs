/*
 * Finds component methods by name through reflection and calls them. Send goes through the
 * object's components, takes the receiver for the type and name from a shared cache, converts the
 * argument to the parameter's type and invokes. Lookup fills the cache on a miss, and an exception
 * from the called method goes to World.Report, so the next component still gets its turn.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kwispel.Engine;

/// <summary>Calls a component method by name, as animation events and messages name them.</summary>
static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Keeps null for a name the type does not have, so that a miss is not searched again.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    /// <summary>A method found once for a type and a name, with what it takes (null: nothing).</summary>
    sealed record Receiver(MethodInvoker Invoker, Type? Parameter);

    public static void Send(GameObject target, string method, object? argument)
    {
        var components = target.ComponentList;
        // The count is read anew at each step, so a component added by a receiver gets the message
        // too.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var receiver = Cache.GetOrAdd((c.GetType(), method), static key => Lookup(key.Item1, key.Item2));
            if (receiver is null) continue;
            var value = receiver.Parameter is null ? null : Convert(argument, receiver.Parameter);
            try
            {
                if (receiver.Parameter is null) receiver.Invoker.Invoke(c);
                else receiver.Invoker.Invoke(c, value);
            }
            catch (Exception e)
            {
                target.World.Report(c, method, e);
            }
        }
    }

    static Receiver? Lookup(Type type, string name)
    {
        // Goes from the most derived type upwards and stops before Component. Taking declared
        // methods level by level also finds private methods of base classes.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var parameters = m.GetParameters();
                // Overloads with two or more parameters are passed over and the search goes on.
                if (parameters.Length <= 1) return new Receiver(MethodInvoker.Create(m), parameters.Length == 0 ? null : parameters[0].ParameterType);
            }
        return null;
    }

    static object? Convert(object? value, Type to)
    {
        // A value type cannot take null, so it gets its default: an int parameter receives 0.
        if (value is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        // The invariant culture reads the text "2.5" as 2.5 for a float on every system.
        return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}
