using System.Buffers;
using System.Text.Json;
using Kwispel.Backend.Records;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// One board kept in rank order: higher score first, then the higher second key (the level overall, the stars
/// on a level board), then the lower player id. A write moves one player, O(log n). An answer is the ranked
/// head, then the wanted players who fall outside it, in rank order; the head is the same for everyone, so
/// its JSON is written again only when a write touches it. Not thread-safe: <see cref="Boards"/> locks.
/// </summary>
public sealed class Board(int top)
{
    private static readonly byte[] Open = "{\"Highscores\":["u8.ToArray();
    private static readonly byte[] Close = "]}"u8.ToArray();
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Json.Options.Encoder };

    private readonly SortedSet<Entry> _order = new(Entry.RankOrder);
    private readonly Dictionary<int, Entry> _byPlayer = [];
    private readonly int _top = Math.Max(0, top);
    private Entry? _lastOfHead;
    private byte[] _headJson = [];
    private bool _headStale = true;

    /// <summary>Puts the player on the board with this row, or takes them off with null.</summary>
    public void Set(int playerId, int score, int secondKey, highscoreData? row)
    {
        _byPlayer.TryGetValue(playerId, out var was);
        if (was is not null && row is not null && was.Score == score && was.SecondKey == secondKey)
        {
            if (was.Row != row)
            {
                Touch(was);
                was.Row = row;
            }
            return;
        }
        if (was is not null)
        {
            Touch(was);
            _order.Remove(was);
            _byPlayer.Remove(playerId);
        }
        if (row is not null)
        {
            var entry = new Entry(playerId, score, secondKey) { Row = row };
            _order.Add(entry);
            _byPlayer.Add(playerId, entry);
            Touch(entry);
        }
    }

    /// <summary>The player's rows keep their place with the new name.</summary>
    public void Rename(int playerId, string name)
    {
        if (_byPlayer.TryGetValue(playerId, out var was))
            Set(playerId, was.Score, was.SecondKey, was.Row with { playerName = name });
    }

    /// <summary>A change at or above the head's last row changes the head.</summary>
    private void Touch(Entry changed)
    {
        if (!_headStale && (_lastOfHead is null || _byPlayer.Count <= _top || Entry.RankOrder.Compare(changed, _lastOfHead) <= 0))
            _headStale = true;
    }

    /// <summary>The head's JSON and the wanted rows below it, taken under the caller's lock and written outside it.</summary>
    public Answer Take(IEnumerable<int> wanted)
    {
        if (_headStale)
            WriteHead();
        return new Answer(_headJson, Below(wanted));
    }

    private List<highscoreData> Below(IEnumerable<int> wanted)
    {
        var below = new List<Entry>();
        foreach (var id in wanted)
        {
            if (_byPlayer.TryGetValue(id, out var entry) && !InHead(entry))
                below.Add(entry);
        }
        below.Sort(Entry.RankOrder);
        var rows = new List<highscoreData>(below.Count);
        for (var i = 0; i < below.Count; i++)
        {
            if (i == 0 || below[i] != below[i - 1])
                rows.Add(below[i].Row);
        }
        return rows;
    }

    private bool InHead(Entry entry)
    {
        if (_byPlayer.Count <= _top)
            return true;
        if (_headStale)
            WriteHead();
        return _lastOfHead is not null && Entry.RankOrder.Compare(entry, _lastOfHead) <= 0;
    }

    private void WriteHead()
    {
        var json = new ArrayBufferWriter<byte>();
        Entry? last = null;
        using (var writer = new Utf8JsonWriter(json, WriterOptions))
        {
            var n = 0;
            foreach (var entry in _order)
            {
                if (n == _top)
                    break;
                WriteRow(json, writer, n++, entry.Row);
                last = entry;
            }
        }
        _headJson = json.WrittenSpan.ToArray();
        _lastOfHead = last;
        _headStale = false;
    }

    public readonly record struct Answer(byte[] HeadJson, List<highscoreData> Below)
    {
        /// <summary>The answer as the serializer writes a <see cref="HighScoreContainer"/> of the head and the rows below it.</summary>
        public void WriteJson(IBufferWriter<byte> output)
        {
            output.Write(Open);
            output.Write(HeadJson);
            if (Below.Count > 0)
            {
                using var writer = new Utf8JsonWriter(output, WriterOptions);
                var n = HeadJson.Length > 0 ? 1 : 0;
                foreach (var row in Below)
                    WriteRow(output, writer, n++, row);
            }
            output.Write(Close);
        }
    }

    /// <summary>Each row is a value of its own, so the commas between them are written here.</summary>
    private static void WriteRow(IBufferWriter<byte> output, Utf8JsonWriter writer, int index, highscoreData row)
    {
        if (index > 0)
            output.Write(","u8);
        writer.Reset(output);
        JsonSerializer.Serialize(writer, row, Json.Options);
        writer.Flush();
    }

    private sealed class Entry(int playerId, int score, int secondKey)
    {
        public static readonly IComparer<Entry> RankOrder = Comparer<Entry>.Create((a, b) =>
            a.Score != b.Score ? b.Score.CompareTo(a.Score)
            : a.SecondKey != b.SecondKey ? b.SecondKey.CompareTo(a.SecondKey)
            : a.PlayerId.CompareTo(b.PlayerId));

        public int PlayerId { get; } = playerId;
        public int Score { get; } = score;
        public int SecondKey { get; } = secondKey;
        public required highscoreData Row { get; set; }
    }
}
