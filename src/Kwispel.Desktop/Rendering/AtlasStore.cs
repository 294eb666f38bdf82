using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kwispel.Engine;

namespace Kwispel.Desktop.Rendering;

/// <summary>The sheet of pictures: read from the cache folder when it was painted by this very art, else painted and saved in the background.</summary>
static class AtlasStore
{
    /// <summary>Raise it when the pictures change in a way the build itself does not show.</summary>
    const int ArtVersion = 1;

    public static (AtlasSheet Sheet, Task? Saving) LoadOrBuild(string cacheFolder, IReadOnlyList<string> names, IReadOnlyList<FontSource> fonts,
        int[] codepoints, Log log)
    {
        var clock = Stopwatch.StartNew();
        var key = Key(names, fonts, codepoints);
        var file = Path.Combine(cacheFolder, AtlasCache.FileName);
        if (AtlasCache.TryLoad(file, key, out var reason, out bool damaged) is { } cached)
        {
            log.Info($"Pictures read from {file} in {clock.ElapsedMilliseconds} ms.");
            return (cached, null);
        }
        if (damaged) log.Warning($"Painting the pictures again: {reason}.");
        else log.Info($"Painting the pictures: {reason}.");
        var sheet = AtlasBuilder.Build(names, fonts, codepoints);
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

    /// <summary>Names what the sheet is painted from: this build of the art, the sprites, the font files and how glyphs are laid out.</summary>
    public static string Key(IReadOnlyList<string> names, IReadOnlyList<FontSource> fonts, int[] codepoints)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"art {ArtVersion}\n{typeof(AtlasStore).Assembly.ManifestModule.ModuleVersionId}\n");
        text.Append(c, $"sheet {SheetLayout.Width} {SheetLayout.Grid} {SheetLayout.Margin} font {AtlasBuilder.FontSize} {string.Join(' ', AtlasBuilder.OutlineWidths.Select(w => w.ToString(c)))}\n");
        foreach (var name in names) text.Append(name).Append('\n');
        foreach (var font in fonts)
        {
            var info = new FileInfo(font.Path);
            text.Append(c, $"{font.Kind} {font.Path} {(info.Exists ? info.Length : -1)} {(info.Exists ? info.LastWriteTimeUtc.Ticks : 0)}\n");
        }
        text.Append(string.Join(',', codepoints.Select(p => p.ToString(c))));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
