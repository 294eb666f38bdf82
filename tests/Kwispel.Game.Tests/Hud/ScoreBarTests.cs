/*
 * Covers the score bar, its star marks and the stars that points earn. PopupScore adds points, and
 * the manager then lights stars and plays their sound as thresholds are passed. Thresholds
 * replaces the level's own star scores, and InitBar must run after it to place the marks anew and
 * empty the bar.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Hud;

namespace Kwispel.Game.Tests.Hud;

public sealed class ScoreBarTests : IDisposable
{
    readonly GameFixture g = new();

    public ScoreBarTests() => g.PlayLevel(1);

    public void Dispose() => g.Dispose();

    LevelManager M => g.Manager;
    ProgressBarScript Bar => g.Context.ProgressBar!;
    int StarSounds => g.World.Audio.History.Count(c => c == g.Context.Sound!.getStarIngr);

    void Thresholds(int s1, int s2, int s3)
    {
        (M.star1, M.star2, M.star3) = (s1, s2, s3);
        Bar.InitBar();
    }

    [Fact]
    public void Points_light_stars_once_each_and_the_bar_stops_at_full()
    {
        Thresholds(1000, 2000, 3000);
        g.World.Audio.History.Clear();
        // 2500 points pass 1000 and 2000 in one go, so two stars light and two sounds play. The
        // next 10 points pass no threshold and must stay silent.
        M.PopupScore(2500, default, 0);
        Assert.Equal(2, M.stars);
        Assert.Equal([true, true, false], new[] { M.star1Anim!, M.star2Anim!, M.star3Anim! }.Select(s => s.ActiveSelf));
        Assert.Equal(2, StarSounds);
        Assert.Equal(2500f / 3000f, Bar.slider!.FillAmount, 3);

        M.PopupScore(10, default, 1);
        Assert.Equal(2, StarSounds);

        M.PopupScore(5000, default, 2);
        Assert.Equal(3, M.stars);
        Assert.Equal(3, StarSounds);
        Assert.Equal(1f, Bar.slider.FillAmount);

        // stars never go down within a level
        g.Context.Score = 0;
        M.CheckStars();
        Assert.Equal(3, M.stars);
    }

    [Fact]
    public void The_score_label_follows_the_points()
    {
        M.PopupScore(1234, default, 0);
        g.Host.Step();
        Assert.Equal(g.Context.Score.ToString(), Label("Hud/TopBar/Score").Text);
    }

    [Theory]
    [InlineData(1000, 2000, 3000, -37.4f, 35.2f)]  // 33 % and 66 % of a 220-wide bar
    [InlineData(100, 250, 300, -37.4f, 60f)]     // 83 % would cover the three-star mark
    [InlineData(500, 500, 500, 10f, 60f)]
    [InlineData(2900, 2950, 3000, 10f, 60f)]
    [InlineData(1000, 1050, 3000, -83f, -33f)]   // far from the end: the first mark steps aside
    public void Star_marks_sit_at_their_whole_percent_of_the_three_star_score_but_never_overlap(int s1, int s2, int s3, float x1, float x2)
    {
        // The first star is lit beforehand, so the check below proves that InitBar puts it out.
        Bar.stars[0]!.Transform.GetChild(0).GameObject.SetActive(true);
        Thresholds(s1, s2, s3);
        Assert.Equal(x1, Bar.stars[0]!.Transform.LocalPosition.X, 2);
        Assert.Equal(x2, Bar.stars[1]!.Transform.LocalPosition.X, 2);
        Assert.Equal(110f, Bar.stars[2]!.Transform.LocalPosition.X, 2);
        Assert.All(Bar.stars, s => Assert.False(s!.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.Equal(0f, Bar.slider!.FillAmount);
    }

    [Fact]
    public void The_bar_helpers_add_and_empty_when_full()
    {
        Bar.UpdateDisplay(0.5f);
        Bar.AddValue(0.25f);
        Assert.Equal(0.75f, Bar.slider!.FillAmount, 3);
        Assert.False(Bar.IsFull());
        Bar.AddValue(1f);
        Assert.True(Bar.IsFull());
        // Once IsFull has answered true, the bar reads empty instead of full.
        Assert.Equal(0f, Bar.slider.FillAmount);
    }

    Label Label(string path) => g.World.FindIncludingInactive("Level/" + path)!.GetComponent<Label>()!;
}
