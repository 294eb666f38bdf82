/*
 * Turns command-line words into an immutable set of options and gets the disk ready for them.
 * Parse walks the arguments once, copying the record with each accepted option, and reports the
 * first mistake through its error parameter instead of throwing. PrepareFolders is a separate,
 * later step on the parsed result, because it touches the disk and fills in DataFolderNote. Both
 * speak to the player in Dutch and use null to mean that nothing went wrong, so a caller has to
 * look at the message before using the options.
 */
using System.Globalization;

namespace Kwispel.Desktop.Hosting;

/// <summary>The command-line options of the game.</summary>
sealed record DesktopOptions
{
    /// <summary>
    /// The initializer runs for each newly constructed record but not for a copy made by "with", so
    /// a folder given by --data-dir survives the options that follow it.
    /// </summary>
    public string DataDir { get; init; } = Kwispel.Formats.DataFolder.Default();
    /// <summary>
    /// Null means no seed was given, which keeps it apart from 0, a seed that Parse accepts.
    /// </summary>
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Null means no count was given; Parse leaves it so unless a screenshot is asked for. A given
    /// count is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public bool Fullscreen { get; init; }
    public int? Level { get; init; }
    public bool Debug { get; init; }
    public bool Help { get; init; }
    /// <summary>A remote game server; without it the program hosts its own.</summary>
    public string? Server { get; init; }
    /// <summary>Where the painted pictures are kept between runs; null: the user's cache folder.</summary>
    public string? CacheDir { get; init; }
    public string? FrameLog { get; init; }
    public bool Uncapped { get; init; }
    public bool Busy { get; init; }
    /// <summary>Every layer drawn anew each frame, none kept from earlier frames: for comparing.</summary>
    public bool RedrawAll { get; init; }
    /// <summary>The whole sheet on the graphics card before the first frame, not its smaller copies first: for comparing.</summary>
    public bool SheetAtOnce { get; init; }
    /// <summary>What preparing the data folder changed or could not, for the log.</summary>
    public string? DataFolderNote { get; private set; }

    /// <summary>
    /// This text is kept by hand: the option names and the 120 frames repeat what Parse does, so
    /// change both together. The raw string drops the indentation of its closing quotes from every
    /// line.
    /// </summary>
    public const string Usage = """
        Kwispel — puzzelen en quizzen

        Gebruik: dotnet run --project src/Kwispel.Desktop -- [opties]

          --data-dir MAP       map voor instellingen, voortgang en logboek
                               (standaard: $XDG_DATA_HOME/kwispel, anders ~/.local/share/kwispel;
                               Windows: %LOCALAPPDATA%\kwispel, macOS: ~/Library/Application Support/kwispel)
          --seed N             vast startgetal voor het toeval (herhaalbaar spel)
          --screenshot BESTAND teken --frames beelden, bewaar het laatste als PNG en stop
          --frames N           aantal beelden voordat het spel stopt (standaard 120 bij --screenshot)
          --server URL         speel met die server (bijvoorbeeld https://kwispel.school.nl)
                               in plaats van de eigen server van het spel
          --level N            open level N meteen
          --fullscreen         start op het volledige scherm
          --debug              schrijf het logboek ook naar de terminal
          --cache-dir MAP      map voor de bewaarde tekeningen (standaard: $KWISPEL_CACHE_DIR,
                               anders $XDG_CACHE_HOME/kwispel of ~/.cache/kwispel;
                               Windows: %LOCALAPPDATA%\kwispel\cache, macOS: ~/Library/Caches/kwispel)
          --frame-log BESTAND  schrijf de tijd van elk beeld naar BESTAND (CSV, in milliseconden)
          --uncapped           teken zo snel als het kan, zonder grens van 60 beelden per seconde
          --busy               houd het speelbord in beweging (voor metingen, met --level)
          --redraw-all         teken elk beeld helemaal opnieuw, ook wat niet verandert (om te vergelijken)
          --sheet-at-once      laad alle tekeningen op ware grootte vóór het eerste beeld (om te vergelijken)
          --help               toon deze hulp
        """;

    /// <summary>Reads the options; an unknown or incomplete option gives a Dutch message.</summary>
    public static DesktopOptions Parse(string[] args, out string? error)
    {
        error = null;
        // An option given twice simply replaces its earlier value, so the last one wins.
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Value()
            {
                // Taking a value moves the loop's own index, so the loop doesn't read it again as
                // an option. A word starting with "--" is left where it is: "--data-dir --debug"
                // gives null and the error for a missing folder. A single dash passes, so "--seed
                // -5" yields -5.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail($"Na {arg} hoort een map.", out error);
                    // Made absolute at once, against the current folder, so a later change of
                    // working folder can't move it.
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--seed":
                    // A missing value arrives as null, and TryParse answers false to that as it
                    // does to letters or a number beyond int, such as 3000000000.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"Na {arg} hoort een geheel getal.", out error);
                    o = o with { Seed = seed };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return Fail($"Na {arg} hoort een bestandsnaam.", out error);
                    o = o with { Screenshot = Path.GetFullPath(file) };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"Na {arg} hoort een aantal van minstens 1.", out error);
                    o = o with { Frames = frames };
                    break;
                case "--level":
                    // Levels count from 1, so the number of levels is itself the highest one
                    // allowed: with 40 levels, 40 passes and 41 is refused.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > LevelCount)
                        return Fail($"Na {arg} hoort een levelnummer van 1 tot en met {LevelCount.ToString(CultureInfo.InvariantCulture)}.", out error);
                    o = o with { Level = level };
                    break;
                case "--server":
                    var url = Value();
                    // Only a bare http or https server is accepted. A path of "/" trims to nothing
                    // and passes; "/spel" leaves four characters and is refused.
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                        || uri.PathAndQuery.Trim('/').Length > 0)
                        return Fail($"Na {arg} hoort het adres van een server, zoals https://kwispel.school.nl.", out error);
                    // Keeps the scheme, host and any non-default port without a closing slash, so
                    // the stored form is the same whether or not one was typed.
                    o = o with { Server = uri.GetLeftPart(UriPartial.Authority) };
                    break;
                case "--cache-dir":
                    var cache = Value();
                    if (string.IsNullOrWhiteSpace(cache)) return Fail($"Na {arg} hoort een map.", out error);
                    o = o with { CacheDir = Path.GetFullPath(cache) };
                    break;
                case "--frame-log":
                    var log = Value();
                    if (string.IsNullOrWhiteSpace(log)) return Fail($"Na {arg} hoort een bestandsnaam.", out error);
                    o = o with { FrameLog = Path.GetFullPath(log) };
                    break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--busy": o = o with { Busy = true }; break;
                case "--redraw-all": o = o with { RedrawAll = true }; break;
                case "--sheet-at-once": o = o with { SheetAtOnce = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--debug": o = o with { Debug = true }; break;
                // Reading goes on after this, so a mistake further along still ends in an error
                // rather than the help.
                case "--help" or "-h": o = o with { Help = true }; break;
                // Stray words land here too: in "--seed 5 6" the 5 is taken as the value and the 6
                // is reported as unknown.
                default: return Fail($"Onbekende optie: {arg}", out error);
            }
        }
        // Filled in after the loop so the order of options doesn't matter: "--frames 5" before or
        // after --screenshot keeps its 5.
        if (o.Screenshot is not null && o.Frames is null) o = o with { Frames = 120 };
        return o;
    }

    /// <summary>The levels the game ships with.</summary>
    public static int LevelCount { get; } = typeof(Kwispel.Game.Scenes.KwispelScenes).Assembly.GetManifestResourceNames()
        .Count(n => n.StartsWith("Levels/", StringComparison.Ordinal));

    /// <summary>Makes the folders the options name; a Dutch message when the disk refuses one, before any window opens.</summary>
    public string? PrepareFolders()
    {
        try
        {
            // The note is set only when the preparation returns; if it throws, the note keeps its
            // earlier value and the message below tells the player instead.
            DataFolderNote = Kwispel.Formats.DataFolder.Prepare(DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"De gegevensmap {DataDir} kan niet worden aangemaakt.";
        }
        if (Screenshot is { } shot)
        {
            // Checked apart because making the parent folder would succeed here, and the clash
            // would only show when the picture is written.
            if (Directory.Exists(shot)) return $"De schermafbeelding kan niet worden bewaard als {shot}: dat is een map.";
            var folder = Path.GetDirectoryName(shot)!;
            if (!TryCreate(folder)) return $"De map {folder} voor de schermafbeelding kan niet worden aangemaakt.";
        }
        if (FrameLog is { } frames)
        {
            if (Directory.Exists(frames)) return $"De beeldtijden kunnen niet worden bewaard als {frames}: dat is een map.";
            var folder = Path.GetDirectoryName(frames)!;
            if (!TryCreate(folder)) return $"De map {folder} voor de beeldtijden kan niet worden aangemaakt.";
        }
        return null;
    }

    static bool TryCreate(string folder)
    {
        try
        {
            // Makes missing parent folders as well and accepts a folder that already exists. A
            // file standing at that name raises an IOException, which becomes false.
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    static DesktopOptions Fail(string message, out string? error)
    {
        error = message;
        // Gives back plain defaults, so options read before the mistake are dropped rather than
        // half applied.
        return new DesktopOptions();
    }
}
