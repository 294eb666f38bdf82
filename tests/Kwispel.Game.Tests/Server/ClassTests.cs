/*
 * Runs the game against a classroom server to check how a pupil joins and leaves a class and how
 * answers travel to it. The first test works through the account menu and watches the set list and
 * the stored set choice change with it. The other two block the answer requests with a flaky
 * transport, so answers pile up in the settings, and then follow that stored queue through a
 * restart or a change of player. Requests finish in their own time, so the tests wait with Until
 * before they check what a request should have changed.
 */
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Quiz;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class ClassTests
{
    const string Menu = "ServerCanvas/AccountScreen/Image/KlasMenu";

    /// <summary>
    /// Looks among inactive objects too, so the text can be read whether or not the menu is
    /// showing. A missing path ends the test with a null reference.
    /// </summary>
    static string Status(ServerGame g) => g.World.FindIncludingInactive(Menu + "/Status")!.GetComponent<Label>()!.Text;

    static void OpenKlas(ServerGame g)
    {
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        // One step between showing the screen and clicking in it, so that the screen has had a
        // frame to start up.
        g.Host.Step();
        g.Host.ClickUi("ServerCanvas/AccountScreen/Image/MainMenu/Klas");
    }

    [Fact]
    public async Task A_pupil_joins_with_the_code_plays_the_class_set_first_and_leaves_again()
    {
        await using var room = await Classroom.StartAsync();
        var pupil = LiveServer.NewPlayer(baseUrl: room.Url);
        using var g = new ServerGame(KwispelScenes.Game, pupil, serverUrl: room.Url);
        g.Until(() => g.Api.waitForRecipeIDs, "the set list");
        // Shows that the class set is not in the list beforehand, so finding it at index 0 later
        // is the result of joining.
        Assert.DoesNotContain(room.SetId, g.Api.recipeIDs);

        OpenKlas(g);
        g.Until(() => Status(g) == AccountHandlers.NotInClass, "the menu says there is no class yet");
        g.Host.ClickUi(Menu + "/Join/Submit");
        // Checked without a wait: submitting with no code typed must be answered at once, before
        // any server reply.
        Assert.Equal(AccountHandlers.TypeCode, Status(g));
        g.World.Find(Menu + "/Join/KlasCode")!.GetComponent<InputField>()!.Text = "AAA AAA";
        g.Host.ClickUi(Menu + "/Join/Submit");
        g.Until(() => Status(g).StartsWith("Deze klascode bestaat niet"), "an unknown code is refused");

        // The code is typed in lower case and must still be accepted.
        g.World.Find(Menu + "/Join/KlasCode")!.GetComponent<InputField>()!.Text = room.Code.ToLowerInvariant();
        g.Host.ClickUi(Menu + "/Join/Submit");
        g.Until(() => Status(g) == $"Je zit in klas {Classroom.ClassName}.", "the class is joined");
        Assert.False(g.World.FindIncludingInactive(Menu + "/Join")!.ActiveSelf);
        Assert.Equal(room.SetId, g.Api.recipeIDs[0]);
        // Joining also changes the stored choice, which now holds the class set alone. After
        // leaving, the stored choice must equal the whole remaining list.
        Assert.Equal([room.SetId], IdList.Read(g.World.Settings.GetString(StoredKeys.VocariId)));

        // the back key over the question means "Nee"
        g.Host.ClickUi(Menu + "/InClass/Leave");
        g.Host.Back();
        Assert.False(g.World.FindIncludingInactive(Menu + "/LeaveConfirm")!.ActiveSelf);
        Assert.True(g.World.FindIncludingInactive(Menu)!.ActiveSelf);
        Assert.Equal($"Je zit in klas {Classroom.ClassName}.", Status(g));

        g.Host.ClickUi(Menu + "/InClass/Leave");
        g.Host.ClickUi(Menu + "/LeaveConfirm/Box/Yes");
        g.Until(() => Status(g) == AccountHandlers.NotInClass, "the class is left");
        Assert.DoesNotContain(room.SetId, g.Api.recipeIDs);
        Assert.Equal(g.Api.recipeIDs, IdList.Read(g.World.Settings.GetString(StoredKeys.VocariId)));
    }

    [Fact]
    public async Task Answers_given_while_the_server_is_away_wait_in_the_store_through_a_restart_and_reach_the_class()
    {
        // many more than the ring holds, so random picks seldom repeat and the ring fills at once
        var questions = Classroom.ManyQuestions(5 * Api.SIZE);
        await using var room = await Classroom.StartAsync(gift: questions);
        var pupil = LiveServer.NewPlayer(baseUrl: room.Url);
        // Joins by a direct request, since the menu is not under test here. A refused join stops
        // the test at this point and not later as a puzzling lack of questions.
        LiveServer.Post($"{room.Url}/api/Players/{pupil.Id}/klas", new() { ["code"] = room.Code }, pupil.Token).EnsureSuccessStatusCode();
        var folder = Directory.CreateTempSubdirectory("kwispel-answers-").FullName;
        try
        {
            // The fault is limited to the answer path, so the class's questions still load while
            // the reports fail.
            var flaky = new FlakyServer { Fault = Fault.Down, Only = "/antwoorden" };
            using (var first = new ServerGame(KwispelScenes.Game, pupil, serverUrl: room.Url, dataFolder: folder,
                beforeLoad: w =>
                {
                    // These settings must be in place before the scene loads, because the level
                    // that opens at start fills its ring from the chosen set.
                    w.Settings.SetString(StoredKeys.VocariId, IdList.Write([room.SetId]));
                    KwispelScenes.OpenLevelAtStart(w, 1);
                    w.Http.Transport = flaky;
                }))
            {
                var quiz = new QuizDriver(first.Host);
                first.Until(() => first.Api.bufferInitialized && first.Manager.GameStatus == Kwispel.Game.Board.GameState.Playing,
                    "a level with a full ring of the class's questions");
                foreach (var right in new[] { false, true, false })
                {
                    // The ring slot at the read position can be empty for a while after an answer,
                    // so wait for it before asking for the next question.
                    first.Until(() => first.Api.questionBuffer[first.Api.reader] is not null, "a class question at the read position");
                    quiz.Questions.gamePlayQuestion();
                    quiz.Answer(right);
                }
                // Waiting for a request to go out as well as for three stored entries makes the
                // next check mean something: the class has no answers although sending was tried.
                first.Until(() => flaky.Sent > 0 && AnswerQueue.Count(first.World.Settings.GetString(StoredKeys.AnswerQueue)) == 3, "three answers wait");
                Assert.Empty(room.Answers());
                first.World.Quit();
            }

            // No player and no flaky transport are passed in, so both the log-in and the waiting
            // answers have to come from the folder. This game is disposed at the end of the try
            // block, before the folder is deleted.
            using var second = new ServerGame(KwispelScenes.Game, serverUrl: room.Url, dataFolder: folder);
            second.Until(() => second.World.Settings.GetString(StoredKeys.AnswerQueue).Length == 0, "the answers go once the server answers");
            var answers = room.Answers();
            Assert.Equal([false, true, false], answers.Select(a => a.Right));
            Assert.All(answers, a => Assert.Contains(a.Question, questions));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_in_keeps_the_answers_still_to_report_for_their_own_player_only(bool samePlayer)
    {
        var player = LiveServer.NewPlayer();
        var other = LiveServer.NewPlayer();
        var flaky = new FlakyServer { Fault = Fault.Down, Only = "/antwoorden" };
        using var g = new ServerGame(KwispelScenes.Main, player, beforeLoad: w =>
        {
            // With the answer path down, the queue cannot empty by being sent, so any change to it
            // must come from the log-in.
            w.Http.Transport = flaky;
            w.Settings.SetString(StoredKeys.AnswerQueue, "12:0:1767600000000;13:1:1767600005000");
        });
        g.Until(() => g.World.Find("Canvas/ContinueButton") is not null, "the start screen");
        var who = samePlayer ? player : other;
        g.Api.prepUserLogin(who.Name, who.Password);
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the log-in opens the game");
        // The same player finds both entries untouched, while another player starts with an empty
        // queue and so cannot report them under the wrong name.
        Assert.Equal(samePlayer ? "12:0:1767600000000;13:1:1767600005000" : "", g.World.Settings.GetString(StoredKeys.AnswerQueue));
        if (samePlayer) return;

        // the first player's answers wait under their id, through the other's log-out, for their next log-in
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.GetComponent<AccountHandlers>()!.LogOut();
        g.Until(() => g.World.Find("Canvas/LoginButton") is not null, "the start screen");
        g.Api.prepUserLogin(player.Name, player.Password);
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the first player is back");
        Assert.Equal("12:0:1767600000000;13:1:1767600005000", g.World.Settings.GetString(StoredKeys.AnswerQueue));
    }
}
