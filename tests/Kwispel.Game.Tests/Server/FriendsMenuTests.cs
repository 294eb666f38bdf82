/*
 * Drives the friends menu of the account screen by clicks and typing, and checks the friends list
 * it stores on the device. The menu has two modes that share one container of switches: the
 * current friends, where saving removes those switched off, and the search, where saving adds
 * those switched on. The tests go from the first to the second in the same visit, so the stored
 * list of one step is the starting point of the next. Answers from the live server are awaited
 * with Until before the switches are read.
 */
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Highscores;
using Kwispel.Game.Player;
using Kwispel.Game.Tests.Support;
using static Kwispel.Game.Tests.Server.HighscoreStage;

namespace Kwispel.Game.Tests.Server;

public sealed class FriendsMenuTests
{
    [Fact]
    public void Opslaan_drops_the_friends_switched_off_but_in_the_search_it_only_adds()
    {
        var tag = LiveServer.Unique("vr");
        var anna = Ranked(tag + "anna", 900, 4);
        var bram = Ranked(tag + "bram", 800, 3);
        var cor = Ranked(tag + "cor", 700, 2);
        var me = Ranked(tag + "ik", 850, 3, friends: [anna.Id, bram.Id]);
        // Stored order is anna, me, bram; the later expectations depend on it.
        using var game = OnMap(me, [anna.Id, me.Id, bram.Id]);
        string Stored() => game.World.Settings.GetString(StoredKeys.FriendsId);

        // switches left behind by the question-set menu and by an earlier visit share the tag
        var handlers = game.World.FindObjectOfType<AccountHandlers>(true)!;
        var leftovers = new[] { handlers.container!, handlers.Friendscontainer! }.Select(parent =>
        {
            var stale = game.World.Create("Stale", parent);
            stale.Tag = FillFriendsOptions.OptionTag;
            return stale;
        }).ToList();

        game.Host.ClickUi("Canvas/MapBar/AccountButton");
        game.Host.ClickUi("ServerCanvas/AccountScreen/Image/MainMenu/Button3");
        game.Until(() => Offered(game.World).Count > 0, "the current friends");
        Assert.All(leftovers, l => Assert.True(l.IsDestroyed));
        // The player's own id is in the stored list but gets no switch.
        Assert.Equal([(anna.Name, true, anna.Id), (bram.Name, true, bram.Id)], Offered(game.World));

        Click(game, Shown(game.World, Options)[1]);
        game.Host.ClickUi(FriendsMenu + "/Submit");
        // Bram, at index 1, was switched off and goes; the player's id stays although no switch
        // stood for it.
        Assert.Equal($"[{anna.Id},{me.Id}]", Stored());

        game.Host.ClickUi(FriendsMenu + "/CurrentFriends/Search");
        Assert.Empty(Offered(game.World));
        game.Host.Type(tag);
        game.Host.Type("\n");
        game.Until(() => Offered(game.World).Count > 0, "the players found");
        // Anna is still a friend but starts switched off here, and the player is left out although
        // the name contains the tag.
        Assert.Equal([(anna.Name, false, anna.Id), (bram.Name, false, bram.Id), (cor.Name, false, cor.Id)], Offered(game.World));
        Assert.Equal(tag, game.World.FindIncludingInactive(FriendsMenu + "/NewFriends/SearchField")!.GetComponent<InputField>()!.Text);   // kept for a next try

        Click(game, Shown(game.World, Options)[2]);
        game.Host.ClickUi(FriendsMenu + "/Submit");
        // Anna's switch was off during this save and her id stays; cor is appended at the end, and
        // bram, removed earlier and not switched on, does not return.
        Assert.Equal($"[{anna.Id},{me.Id},{cor.Id}]", Stored());
    }

    [Fact]
    public void A_search_that_finds_nobody_says_so_until_the_player_acts_and_keeps_the_search()
    {
        var me = Ranked(LiveServer.Unique("zoeker"), 10, 1);
        using var game = OnMap(me, []);
        game.Host.ClickUi("Canvas/MapBar/AccountButton");
        game.Host.ClickUi("ServerCanvas/AccountScreen/Image/MainMenu/Button3");
        game.Host.ClickUi(FriendsMenu + "/CurrentFriends/Search");

        var typed = LiveServer.Unique("bestaatniet");
        game.Host.Type(typed);
        game.Host.ClickUi(FriendsMenu + "/NewFriends/Find");
        game.Until(() => game.World.Find(FriendsMenu + "/NoResult") is not null, "the notice");
        Assert.Empty(Offered(game.World));
        // Three seconds without input must not take the notice away; the key press below does.
        game.Host.RunFor(3f);
        Assert.NotNull(game.World.Find(FriendsMenu + "/NoResult"));
        Assert.Equal(typed, game.World.Find(FriendsMenu + "/NewFriends/SearchField")!.GetComponent<InputField>()!.Text);
        game.Host.Key("Tab");
        Assert.Null(game.World.Find(FriendsMenu + "/NoResult"));
    }
}
