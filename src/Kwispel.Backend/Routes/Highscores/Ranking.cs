using Kwispel.Backend.Records;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>One board as read at one moment: every player on it in rank order, and each one's place.</summary>
public sealed class Ranking
{
    private readonly highscoreData[] _rows;
    private readonly Dictionary<int, int> _places;

    public Ranking(highscoreData[] inRankOrder)
    {
        _rows = inRankOrder;
        _places = new Dictionary<int, int>(inRankOrder.Length);
        for (var place = 0; place < inRankOrder.Length; place++)
            _places.TryAdd(inRankOrder[place].playerId, place);
    }

    public int Count => _rows.Length;

    /// <summary>
    /// The ranked head, then the wanted players who fall outside it, in rank order: the game's friends view
    /// and map markers filter this one list.
    /// </summary>
    public HighScoreContainer Answer(int top, IEnumerable<int> wanted)
    {
        var head = Math.Clamp(top, 0, _rows.Length);
        var below = new List<int>();
        foreach (var id in wanted)
        {
            if (_places.TryGetValue(id, out var place) && place >= head)
                below.Add(place);
        }
        below.Sort();
        var list = new List<highscoreData>(head + below.Count);
        list.AddRange(new ArraySegment<highscoreData>(_rows, 0, head));
        for (var i = 0; i < below.Count; i++)
        {
            if (i == 0 || below[i] != below[i - 1])
                list.Add(_rows[below[i]]);
        }
        return new HighScoreContainer(list);
    }
}
