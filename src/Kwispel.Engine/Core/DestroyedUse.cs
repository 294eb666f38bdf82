using System.Diagnostics;

namespace Kwispel.Engine;

/// <summary>
/// A removed component or object compares equal to null, yet <c>?.</c>, <c>is { }</c> and a kept reference still
/// reach it. What such a call touches (its transform, its components, its routines, switching it on) is told
/// here: an error line once per kind of call, so a player's game goes on as before; or, where the world is asked
/// to throw (tests), an exception at the call, unless the calling method is one of those tolerated for now.
/// </summary>
public sealed class DestroyedUse
{
    static readonly System.Reflection.Assembly Engine = typeof(DestroyedUse).Assembly;
    readonly Log log;
    readonly HashSet<(Type, string)> told = new();
    readonly HashSet<string> tolerated = new(StringComparer.Ordinal);
    readonly List<string> seen = new();

    internal DestroyedUse(Log log) => this.log = log;

    /// <summary>Throw at the call instead of writing a line: for tests, which want to see it where it happens.</summary>
    public bool Throw { get; set; }

    /// <summary>Each kind of call on something removed that was told, oldest first ("Item.Transform in Game.Board.Piece.Move").</summary>
    public IReadOnlyList<string> Seen => seen;

    /// <summary>A calling method ("Namespace.Type.Method") whose use is written to the log even where the world throws.</summary>
    public void Tolerate(string site) => tolerated.Add(site);

    internal void Report(Type type, string member, string name)
    {
        if (Throw)
        {
            var site = CallingSite();
            if (!tolerated.Contains(site))
                throw new InvalidOperationException($"{type.Name}.{member} was used on '{name}', which has been removed, in {site}.");
        }
        if (!told.Add((type, member))) return;
        var at = CallingSite();
        seen.Add($"{type.Name}.{member} in {at}");
        log.Error($"{type.Name}.{member} was used on '{name}', which has been removed, in {at}:{Environment.NewLine}{new StackTrace(1, false)}");
    }

    /// <summary>The first method outside the engine on the stack, named as it is written (a routine by its own name).</summary>
    public static string CallingSite()
    {
        foreach (var frame in new StackTrace(1, false).GetFrames())
        {
            var method = frame.GetMethod();
            if (method?.DeclaringType is not { } type || type.Assembly == Engine) continue;
            string name = Written(method.Name) ?? method.Name;
            // a routine's body or a lambda lives in a type the compiler made inside the one that wrote it
            while (type.DeclaringType is { } outer && type.Name.StartsWith('<'))
            {
                if (Written(type.Name) is { } routine) name = routine;
                type = outer;
            }
            return $"{type.FullName}.{name}";
        }
        return "(engine)";
    }

    // "<FallingDown>d__12" and "<Build>b__0_1" name FallingDown and Build
    static string? Written(string generated)
    {
        if (!generated.StartsWith('<')) return null;
        int end = generated.IndexOf('>');
        return end > 1 ? generated[1..end] : null;
    }
}
