/*
 * Steps the game on a small board with one piece whose animator is switched off, and checks the
 * piece just before and just after its time limit. Silence must come before the call that starts
 * the wait.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Board;

/// <summary>A piece waits for its own animations' ends, but not for ever: a clip that never reports is given up on, and the log says so.</summary>
public sealed class PieceWaitTests : IDisposable
{
    readonly BoardFixture f = new();

    public PieceWaitTests()
    {
        f.Lay(BoardFixture.Level(BoardFixture.Plain(3, 3), colours: 6));
        // No colour repeats in a row or column, so no line can clear the piece under test.
        f.Pieces("123", "231", "312");
    }

    public void Dispose() => f.Dispose();

    // game seconds, whatever the time scale
    void Play(double seconds)
    {
        double end = f.World.Clock.TimePrecise + seconds;
        // The frame cap ends the loop if the clock stands still, so the test fails on an assertion
        // instead of hanging.
        for (int frame = 0; frame < 10_000 && f.World.Clock.TimePrecise < end; frame++) f.Host.Step();
    }

    static void Silence(Item piece)
    {
        piece.anim = null;
        piece.GetComponent<Kwispel.Engine.Animator>()!.Enabled = false;
    }

    [Fact]
    public void A_piece_whose_appear_clip_never_ends_takes_its_new_kind_after_five_seconds()
    {
        var piece = f.At(1, 1);
        Silence(piece);
        // Marks the piece as still appearing, so that ChangeType has to wait.
        piece.appeared = false;
        piece.nextType = ItemsTypes.HORIZONTAL_STRIPPED;
        piece.ChangeType();
        // 4.5 seconds and then 5.5 in all enclose the five-second limit.
        Play(4.5);
        Assert.Equal(ItemsTypes.NONE, piece.currentType);
        Play(1);
        Assert.Equal(ItemsTypes.HORIZONTAL_STRIPPED, piece.currentType);
        Assert.Contains(f.World.Log.Recent, l => l.Contains("Gave up waiting for the piece's appear animation"));
    }

    [Fact]
    public void A_piece_whose_destroy_clip_never_ends_goes_after_two_seconds()
    {
        var piece = f.At(1, 1);
        Silence(piece);
        piece.DestroyItem();
        Play(1.5);
        Assert.False(piece.IsDestroyed);
        // While the piece lingers, the board must still count its destruction as unfinished.
        Assert.False(f.Manager.IsAllDestoyFinished());
        Play(1);
        Assert.True(piece.IsDestroyed);
        Assert.Contains(f.World.Log.Recent, l => l.Contains("did not report its end"));
    }
}
