/*
 * Takes the move search away from level 1 and checks that the guide stops waiting after
 * RestTimeout, logs it and stays hidden.
 */
using Kwispel.Game.Tutorials;

namespace Kwispel.Game.Tests.Tutorials;

public sealed class GuidedMoveWaitTests
{
    [Fact]
    public void A_guide_that_is_never_shown_a_move_gives_up_and_says_so()
    {
        using var g = new GameFixture();
        var guide = g.World.FindIncludingInactive("Level/GuidedMove")!.GetComponent<TutorialManager>()!;
        g.Manager.questionProbability = 0f;
        g.Context.Ai = null; // no move search to ask
        g.PlayLevel(1);

        // Dividing by the time scale turns game time into RunFor's seconds; the log is checked one
        // second before the limit and one after.
        g.Host.RunFor(TutorialManager.RestTimeout / g.World.Clock.TimeScale - 1);
        Assert.DoesNotContain(g.World.Log.Recent, l => l.Contains("Gave up waiting for a board at rest"));
        g.Host.RunFor(2);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Gave up waiting for a board at rest"));
        Assert.False(guide.Showing);
    }
}
