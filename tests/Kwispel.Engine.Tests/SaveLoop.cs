using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

/// <summary>
/// The test assembly's entry point. With "save-loop FILE" it saves the settings store over and over until it is
/// killed, so a test can check what a crash mid-save leaves behind.
/// </summary>
public static class SaveLoop
{
    public const string Command = "save-loop";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command) return 0;
        var store = new SettingsStore(args[1], new Log(null));
        Console.WriteLine("saving");
        Console.Out.Flush();
        for (int round = store.GetInt("Round") + 1; ; round++)
        {
            Fill(store, round);
            store.Save();
        }
    }

    /// <summary>A state big enough to take several writes, whose parts all tell the same round.</summary>
    public static void Fill(SettingsStore store, int round)
    {
        store.SetInt("Round", round);
        store.SetString("Echo", string.Concat(Enumerable.Repeat(round.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";", 4000)));
        store.SetFloat("Half", round / 2f);
    }
}
