/*
 * Checks what a level's number and the stored progress decide: the padlock, label and stars of its
 * map button, and the picture behind its board. The button is built by hand in a bare host, the
 * picture rule is called directly, and one test starts the whole game at level 21.
 */
using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Menus;

public sealed class LevelDisplayTests
{
    [Theory]
    // level, score of the level before, stored stars → open, stars shown
    [InlineData(1, 0, 0, true, 0)]
    [InlineData(3, 0, 2, false, 2)]
    [InlineData(3, 450, 2, true, 2)]
    [InlineData(4, 1, 3, true, 3)]
    [InlineData(4, 1, 5, true, 3)]
    public void A_level_button_opens_once_the_level_before_has_a_score_and_shows_its_best_stars(int number, int scoreBefore, int stars, bool open, int starsShown)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        // Stored before the Level component exists, so it is there when the button first shows
        // itself. Level 1 gets a score of 0 for level 0 and must open all the same.
        world.Settings.SetInt(StoredKeys.LevelScore(number - 1), scoreBefore);
        world.Settings.SetInt(StoredKeys.LevelStars(number), stars);
        var button = world.Create("Level" + number);
        var label = world.Create("Label", button).AddComponent<Label>();
        var padlock = world.Create("Lock", button);
        for (int i = 1; i <= 3; i++) world.Create("Star" + i, button).SetActive(false);
        var level = button.AddComponent<Level>();
        level.number = number;
        level.label = label;
        level.lockimage = padlock;
        host.Step();

        Assert.Equal(!open, padlock.ActiveSelf);
        Assert.Equal(open ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", label.Text);
        // Stars do not depend on the padlock: a locked level with 2 stored still shows 2. A stored
        // 5 lights just the three there are.
        for (int i = 1; i <= 3; i++) Assert.Equal(i <= starsShown, button.Transform.Find("Star" + i)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cases fit (level - 1) / 20 in whole numbers, wrapped at four pictures: 21 gives 1, 80
    /// gives 3, and 81 gives 4, which wraps to 0.
    /// </summary>
    [Theory]
    // one picture for every twenty levels, then round again
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(80, 3)]
    [InlineData(81, 0)]
    public void The_background_changes_every_twenty_levels(int level, int picture) =>
        Assert.Equal(picture, Background.PictureFor(level, Sprites.LevelBackgrounds));

    [Fact]
    public void A_level_opened_straight_away_gets_its_own_background_though_the_view_opened_first()
    {
        using var g = new GameFixture(beforeLoad: w => KwispelScenes.OpenLevelAtStart(w, 21));
        g.Host.Step(2);
        Assert.Equal(21, g.Manager.currentLevel);
        Assert.Equal(Sprites.LevelBackground(1), g.World.Find("Level/Background")!.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
