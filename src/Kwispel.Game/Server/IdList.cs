using System.Text;
using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>Id lists as the store keeps them: a JSON int array without spaces ("[3,7,12]", "[]").</summary>
public static class IdList
{
    public static string Write(IEnumerable<int> ids)
    {
        var text = new StringBuilder("[");
        foreach (var id in ids)
        {
            if (text.Length > 1) text.Append(',');
            text.Append(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }

    /// <summary>The ids of a stored text; an empty or unreadable text gives none.</summary>
    public static List<int> Read(string? stored) =>
        JsonRecords.FromJson<SterializedPrefs>("{\"prefs\": " + (string.IsNullOrWhiteSpace(stored) ? "[]" : stored) + "}")?.prefs ?? new List<int>();
}
