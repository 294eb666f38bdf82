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
    public static List<int> Read(string? stored)
    {
        if (string.IsNullOrWhiteSpace(stored)) return new List<int>();
        // the store writes nothing but the plain form: read that by hand, leave anything else to the JSON reader
        if (TryReadPlain(stored) is { } plain) return plain;
        return JsonRecords.FromJson<SterializedPrefs>("{\"prefs\": " + stored + "}")?.prefs ?? new List<int>();
    }

    /// <summary>"[3,-7,12]" or "[]" exactly as <see cref="Write"/> makes it; null for any other text.</summary>
    static List<int>? TryReadPlain(string text)
    {
        if (text.Length < 2 || text[0] != '[' || text[^1] != ']') return null;
        var ids = new List<int>();
        if (text.Length == 2) return ids;
        int i = 1;
        while (true)
        {
            bool negative = text[i] == '-';
            if (negative) i++;
            int start = i;
            long value = 0;
            while (i < text.Length && text[i] is >= '0' and <= '9')
            {
                value = value * 10 + (text[i] - '0');
                if (value > (long)int.MaxValue + 1) return null;
                i++;
            }
            int digits = i - start;
            // no digits, or a leading zero JSON would refuse
            if (digits == 0 || (digits > 1 && text[start] == '0')) return null;
            if (negative) value = -value;
            if (value is > int.MaxValue or < int.MinValue) return null;
            ids.Add((int)value);
            if (text[i] == ']') return i == text.Length - 1 ? ids : null;
            if (text[i] != ',') return null;
            i++;
            if (i >= text.Length - 1) return null;
        }
    }
}
