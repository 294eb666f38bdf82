/*
 * Puts level 1 straight into the won state and watches the score label and the stars of the win
 * menu. The score and the star count are set before the state, because the change of state is what
 * starts the menu.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Menus;

public sealed class LevelCompleteMenuTests : IDisposable
{
    readonly GameFixture g = new();

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_score_counts_up_in_steps_of_500_and_the_stars_come_one_by_one()
    {
        g.PlayLevel(1);
        g.Context.Score = 1234;
        g.Manager.stars = 2;
        g.Manager.gameStatus = GameState.Win;
        var image = g.Menu("MenuComplete").Transform.Find("Image")!;
        var score = image.Find("Score")!.GameObject.GetComponent<Label>()!;
        bool Star(int i) => image.Find("Star" + i)!.GameObject.ActiveSelf;
        Assert.False(Star(1) || Star(2) || Star(3));

        var shown = new List<string>();
        g.Host.RunUntil(() =>
        {
            // Notes a text only when it changes, however many frames it stays.
            if (shown.Count == 0 || shown[^1] != score.Text) shown.Add(score.Text);
            return score.Text == "1234";
        }, 3, "the score has counted up");
        // Text shown before the count begins is skipped. The last step stops at 1234 instead of
        // going on to 1500.
        Assert.Equal(["0", "500", "1000", "1234"], shown.SkipWhile(s => s != "0"));

        Assert.True(Star(1));
        g.Host.RunFor(1f);
        Assert.True(Star(2));
        Assert.False(Star(3));
    }
}
