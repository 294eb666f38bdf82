using System.Buffers;
using System.Text.Json;
using Kwispel.Backend.Records;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// One board as read at one moment: every player on it in rank order, and each one's place. An answer is the
/// ranked head, then the wanted players who fall outside it, in rank order (the game's friends view and map
/// markers filter this one list); the head is the same for everyone, so its JSON is written once.
/// </summary>
public sealed class Ranking
{
    private static readonly byte[] Open = "{\"Highscores\":["u8.ToArray();
    private static readonly byte[] Close = "]}"u8.ToArray();

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Json.Options.Encoder };

    private readonly highscoreData[] _rows;
    private readonly Dictionary<int, int> _places;
    private readonly int _head;
    private readonly byte[] _headJson;

    public Ranking(highscoreData[] inRankOrder, int top)
    {
        _rows = inRankOrder;
        _places = new Dictionary<int, int>(inRankOrder.Length);
        for (var place = 0; place < inRankOrder.Length; place++)
            _places.TryAdd(inRankOrder[place].playerId, place);
        _head = Math.Clamp(top, 0, inRankOrder.Length);
        var json = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(json, WriterOptions))
        {
            for (var i = 0; i < _head; i++)
                WriteRow(json, writer, i, _rows[i]);
        }
        _headJson = json.WrittenSpan.ToArray();
    }

    public int Count => _rows.Length;

    /// <summary>The answer's rows: the head, then the wanted players below it.</summary>
    public List<highscoreData> Select(IEnumerable<int> wanted)
    {
        var list = new List<highscoreData>(_head + 8);
        list.AddRange(new ArraySegment<highscoreData>(_rows, 0, _head));
        foreach (var place in PlacesBelowHead(wanted))
            list.Add(_rows[place]);
        return list;
    }

    /// <summary>The answer as the serializer writes a <see cref="HighScoreContainer"/> of <see cref="Select"/>.</summary>
    public void WriteJson(IBufferWriter<byte> output, IEnumerable<int> wanted)
    {
        output.Write(Open);
        output.Write(_headJson);
        var below = PlacesBelowHead(wanted);
        if (below.Count > 0)
        {
            using var writer = new Utf8JsonWriter(output, WriterOptions);
            var n = _head;
            foreach (var place in below)
                WriteRow(output, writer, n++, _rows[place]);
        }
        output.Write(Close);
    }

    private List<int> PlacesBelowHead(IEnumerable<int> wanted)
    {
        var below = new List<int>();
        foreach (var id in wanted)
        {
            if (_places.TryGetValue(id, out var place) && place >= _head)
                below.Add(place);
        }
        below.Sort();
        var kept = 0;
        for (var i = 0; i < below.Count; i++)
        {
            if (kept == 0 || below[i] != below[kept - 1])
                below[kept++] = below[i];
        }
        below.RemoveRange(kept, below.Count - kept);
        return below;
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
}
