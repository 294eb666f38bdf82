using System.Reflection;

namespace Kwispel.Formats;

/// <summary>The version of this build of game and server, and the protocol they speak with each other.</summary>
public static class BuildVersion
{
    /// <summary>Raise it when the game and the server stop understanding each other's older versions.</summary>
    public const int Protocol = 1;

    /// <summary>"0.9.0": the build's version without the commit it was built from.</summary>
    public static string Text { get; } = Read();

    static string Read()
    {
        var informational = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var text = informational ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
