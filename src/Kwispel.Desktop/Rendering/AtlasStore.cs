using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Kwispel.Engine;

namespace Kwispel.Desktop.Rendering;

/// <summary>What a sheet is painted from: the sprites' names, the fonts and the letters.</summary>
sealed record SheetInputs(IReadOnlyList<string> Names, IReadOnlyList<FontSource> Fonts, int[] Codepoints)
{
    /// <summary>The game's own: every sprite it names, its fonts and the letters it writes.</summary>
    public static SheetInputs Game() => new(Kwispel.Game.Sprites.All().Distinct().ToList(), FontSet.Sources(), FontSet.Codepoints());
}

/// <summary>
/// The sheet of pictures: the one painted with the build and shipped beside the program when it was painted by
/// this very art, else the one in the cache folder, else painted now and saved there in the background.
/// </summary>
static class AtlasStore
{
    /// <summary>Raise it when the pictures change in a way the sources themselves do not show.</summary>
    const int ArtVersion = 2;

    /// <summary>Where the build puts the sheet: beside the program.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, AtlasCache.FileName);

    public static (AtlasSheet Sheet, Task? Saving) LoadOrBuild(string? shippedFile, string cacheFolder, SheetInputs inputs, Log log)
    {
        var clock = Stopwatch.StartNew();
        var key = Key(inputs);
        if (shippedFile is not null)
        {
            if (AtlasCache.TryLoad(shippedFile, key, out var why, out bool broken) is { } shipped)
            {
                log.Info($"Pictures read from {shippedFile} in {clock.ElapsedMilliseconds} ms.");
                return (shipped, null);
            }
            if (broken) log.Warning($"The pictures beside the program are passed over: {why}.");
            else log.Info($"The pictures beside the program are passed over: {why}.");
        }
        var file = Path.Combine(cacheFolder, AtlasCache.FileName);
        if (AtlasCache.TryLoad(file, key, out var reason, out bool damaged) is { } cached)
        {
            log.Info($"Pictures read from {file} in {clock.ElapsedMilliseconds} ms.");
            return (cached, null);
        }
        if (damaged) log.Warning($"Painting the pictures again: {reason}.");
        else log.Info($"Painting the pictures: {reason}.");
        var sheet = AtlasBuilder.Build(inputs.Names, inputs.Fonts, inputs.Codepoints);
        log.Info($"Pictures painted in {clock.ElapsedMilliseconds} ms ({sheet.Width} × {sheet.Height}).");
        var saving = Task.Run(() =>
        {
            try
            {
                AtlasCache.Save(file, key, sheet);
                log.Info($"Pictures saved in {file}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The painted pictures could not be saved in {file}: {e.Message}");
            }
        });
        return (sheet, saving);
    }

    /// <summary>Paints the sheet into <paramref name="file"/> unless it holds this very art already (the build's step); false when it cannot be written.</summary>
    public static bool Paint(string file, SheetInputs inputs, TextWriter output)
    {
        var key = Key(inputs);
        using (var present = AtlasCache.TryLoad(file, key, out _))
            if (present is not null)
            {
                output.WriteLine($"The pictures in {file} are up to date.");
                return true;
            }
        var clock = Stopwatch.StartNew();
        using var sheet = AtlasBuilder.Build(inputs.Names, inputs.Fonts, inputs.Codepoints);
        try
        {
            AtlasCache.Save(file, key, sheet);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"The pictures could not be written to {file}: {e.Message}");
            return false;
        }
        output.WriteLine($"Pictures painted into {file} in {clock.ElapsedMilliseconds} ms ({sheet.Width} × {sheet.Height}).");
        return true;
    }

    /// <summary>
    /// Names what the sheet is painted from: the sources of the art (a stamp the build takes), the sprites, the
    /// fonts' contents and how glyphs are laid out. Nothing of where the program lies, so a sheet painted by the
    /// build is the one the installed game asks for.
    /// </summary>
    public static string Key(SheetInputs inputs)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"art {ArtVersion} {Stamp}\n");
        text.Append(c, $"sheet {SheetLayout.Width} {SheetLayout.Grid} {SheetLayout.Margin} font {AtlasBuilder.FontSize} {string.Join(' ', AtlasBuilder.OutlineWidths.Select(w => w.ToString(c)))}\n");
        foreach (var name in inputs.Names) text.Append(name).Append('\n');
        foreach (var font in inputs.Fonts) text.Append(c, $"{font.Kind} {Path.GetFileName(font.Path)} {FontHash(font.Path)}\n");
        text.Append(string.Join(',', inputs.Codepoints.Select(p => p.ToString(c))));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>The build's stamp of the sources that paint the sheet; this build's own identity when it has none.</summary>
    static string Stamp =>
        typeof(AtlasStore).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "ArtStamp")?.Value
        ?? typeof(AtlasStore).Assembly.ManifestModule.ModuleVersionId.ToString();

    static string FontHash(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Convert.ToHexString(SHA256.HashData(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "missing";
        }
    }
}
