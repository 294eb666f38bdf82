using System.Globalization;
using System.Text;

namespace Kwispel.Game.Server;

/// <summary>
/// The answered questions that still have to reach the server, as the settings store keeps them: "id:r:ms"
/// entries (r is 1 for right, 0 for wrong; ms the Unix time in milliseconds) joined by ';', oldest first.
/// </summary>
public static class AnswerQueue
{
    /// <summary>Beyond this many the oldest go: a season offline, and the settings file stays small.</summary>
    public const int MaxEntries = 5000;

    public readonly record struct Entry(int QuestionId, bool Right, long AtMs);

    public static string Append(string queue, Entry entry, out bool droppedOldest)
    {
        var item = string.Create(CultureInfo.InvariantCulture, $"{entry.QuestionId}:{(entry.Right ? 1 : 0)}:{entry.AtMs}");
        var text = queue.Length == 0 ? item : queue + ";" + item;
        droppedOldest = Count(text) > MaxEntries;
        return droppedOldest ? text[(text.IndexOf(';') + 1)..] : text;
    }

    public static int Count(string queue) => queue.Length == 0 ? 0 : queue.Count(c => c == ';') + 1;

    /// <summary>The first entries, up to <paramref name="max"/>; an entry that cannot be read is skipped (and counted, so it is removed with them).</summary>
    public static List<Entry> Take(string queue, int max, out int taken)
    {
        var entries = new List<Entry>();
        taken = 0;
        if (queue.Length == 0) return entries;
        foreach (var item in queue.Split(';'))
        {
            if (taken == max) break;
            taken++;
            var parts = item.Split(':');
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
                && parts[1] is "0" or "1"
                && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var at))
                entries.Add(new Entry(id, parts[1] == "1", at));
        }
        return entries;
    }

    /// <summary>The queue without its first <paramref name="count"/> entries: those appended meanwhile stay.</summary>
    public static string DropFirst(string queue, int count)
    {
        var at = 0;
        for (int i = 0; i < count; i++)
        {
            var next = queue.IndexOf(';', at);
            if (next < 0) return "";
            at = next + 1;
        }
        return queue[at..];
    }

    /// <summary>The report's body: {"answers":[{"questionId":..,"right":..,"at":..},...]}.</summary>
    public static string Json(List<Entry> entries)
    {
        var json = new StringBuilder("{\"answers\":[");
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0) json.Append(',');
            json.Append(CultureInfo.InvariantCulture, $"{{\"questionId\":{entries[i].QuestionId},\"right\":{(entries[i].Right ? "true" : "false")},\"at\":{entries[i].AtMs}}}");
        }
        return json.Append("]}").ToString();
    }
}
