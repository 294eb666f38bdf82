using System.Buffers;
using System.Text.Json;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;

namespace Kwispel.Backend.Tests;

/// <summary>
/// A server applies its own writes at once and also reads every player the log names, so the two may arrive in
/// either order: whichever is older must never win. Each step is "own" (a write of this server's, applied
/// without reading) or "read" (what the log's reader found: the state as of the entry named, read with it).
/// </summary>
public sealed class BoardsOrderTests
{
    private const int Player = 7;

    [Theory]
    // steps: kind:entry=score shown by that state; expected score at the end
    [InlineData("own:5=500 read:5=500", 500)]
    [InlineData("own:6=600 read:5=500", 600)]   // the reader's state predates the own write
    [InlineData("read:6=600 own:5=500", 600)]   // an own write answered late, after a newer read
    [InlineData("own:7=700 read:8=800", 800)]   // another server's later write
    [InlineData("own:7=700 read:7=700 read:5=750", 750)] // an entry committed late: its read is a later snapshot than 7's
    [InlineData("own:3=300", 100)]              // an entry the whole read had seen already goes to the reader
    public void The_newest_state_of_a_player_stays_whatever_order_it_arrives_in(string steps, int expected)
    {
        var boards = new Boards(top: 10);
        boards.Reset([Rows(100), Rows(50, id: 9)], lastSeq: 4);
        foreach (var step in steps.Split(' '))
        {
            var (kind, rest) = (step.Split(':')[0], step.Split(':')[1]);
            var entry = long.Parse(rest.Split('=')[0]);
            var score = int.Parse(rest.Split('=')[1]);
            if (kind == "own")
                boards.TryUpload(Player, score, 1, "[]", [], entry);
            else
                boards.Replace(Player, Rows(score), entry);
        }
        Assert.Equal(expected, Shown(boards).Single(r => r.playerId == Player).playerScore);
    }

    [Fact]
    public void Own_writes_wait_for_the_reader_while_a_whole_read_runs_and_for_players_not_yet_on_the_boards()
    {
        var boards = new Boards(top: 10);
        Assert.False(boards.TryUpload(Player, 1, 1, "[]", [], 1));
        boards.Reset([Rows(100)], lastSeq: 4);
        Assert.True(boards.TryUpload(Player, 200, 1, "[]", [], 5));
        Assert.False(boards.TryUpload(Player + 1, 200, 1, "[]", [], 6));
        boards.BeginWholeRead();
        Assert.False(boards.TryUpload(Player, 300, 1, "[]", [], 7));
        Assert.False(boards.TryRename(Player, "nieuw", 8));
    }

    [Fact]
    public void A_rename_keeps_the_place_and_a_deletion_takes_the_player_off()
    {
        var boards = new Boards(top: 1);
        boards.Reset([Rows(100), Rows(50, id: 9)], lastSeq: 4);
        Assert.True(boards.TryRename(9, "Zoë", 5));
        Assert.Equal([("naam7", 100), ("Zoë", 50)], Shown(boards, asker: 9).Select(r => (r.playerName, r.playerScore)));
        Assert.True(boards.TryRename(Player, null, 6));
        Assert.Equal([9], Shown(boards, asker: 9).Select(r => r.playerId));
    }

    private static PlayerRows Rows(int score, int id = Player) => new(id, $"naam{id}", score, 1, "[]", []);

    private static List<highscoreData> Shown(Boards boards, int asker = Player)
    {
        var output = new ArrayBufferWriter<byte>();
        boards.Overall(asker).WriteJson(output);
        return JsonSerializer.Deserialize<HighScoreContainer>(output.WrittenSpan, Json.Options)!.Highscores.ToList();
    }
}
