/*
 * Runs one story from end to end: a command makes the teacher's account, the teacher works through
 * the web pages in chromium, and a headless game plays as a pupil against the same server. The
 * steps build on each other: the class page gives the code the pupil joins with, and the set must
 * be linked to the class before the pupil plays. PupilPlays returns the texts of the two questions
 * answered wrong, so the teacher's pages are compared with what was really asked.
 */
using System.Text.RegularExpressions;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Teaching;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tests.Quiz;
using Kwispel.Game.Tests.Support;
using OpenQA.Selenium;

namespace Kwispel.Browser.Tests;

/// <summary>
/// The teacher's pages in a real browser against the real server, with a pupil's game (headless) in between.
/// Each page is saved as a picture in the test output's "screenshots" folder (or KWISPEL_SCREENSHOTS).
/// </summary>
public sealed class TeacherInBrowserTests
{
    const string Gift = """
        // dieren, voor groep 7
        ::Spin:: Hoeveel poten heeft een spin? {=8 ~6 ~4}

        ::Koe:: Wat eet een koe? {
          =gras
          ~vlees
          ~vis
        }

        ::Kapot:: Welk dier blaft? {=hond ~kat}

        ::Vogel:: Welk dier kan vliegen? {=mus ~mol ~muis}
        """;

    static string ShotFolder => Environment.GetEnvironmentVariable("KWISPEL_SCREENSHOTS") is { Length: > 0 } f ? f : Path.Combine(AppContext.BaseDirectory, "screenshots");

    [BrowserFact]
    public async Task A_teacher_makes_a_class_and_a_set_and_then_sees_the_two_questions_a_pupil_missed()
    {
        // The options object is caught while the server starts, because the command below must
        // work with the same settings as the running server.
        ServerOptions? options = null;
        await using var server = await LiveServer.StartAsync(o =>
        {
            o.TrustEmailAddresses = true;
            options = o;
        });
        // The address is taken from the running server, so it can only be filled in now, before
        // the command writes its link.
        options!.PublicUrl = server.BaseUrl;
        var output = new StringWriter();
        Assert.Equal(0, await TeacherCommand.RunAsync(options, "Juf Annemarie", "annemarie@school.example", output));
        // Takes the first web address in the command's output, up to the next white space.
        var link = Regex.Match(output.ToString(), @"https?://\S+").Value;
        var gift = Path.Combine(options!.DataDir, "dieren.gift");
        await File.WriteAllTextAsync(gift, Gift);
        using var b = new Browser(server.BaseUrl, ShotFolder);

        // the first password, then the log-in
        b.Open(link);
        Assert.Contains("Wachtwoord kiezen", b.Text);
        b.Shot("1-wachtwoord-kiezen", 390);
        b.Fill("wachtwoord", "Krijtje-42");
        b.Fill("wachtwoord2", "Krijtje-42");
        b.Press("Wachtwoord opslaan");
        Assert.Equal("/docent/inloggen", b.Path_);
        Assert.Contains("Je wachtwoord is opgeslagen. Log nu in.", b.Text);
        b.Fill("email", "annemarie@school.example");
        b.Fill("wachtwoord", "Krijtje-42");
        b.Shot("2-inloggen");
        b.AndWait(() => b.Find("#wachtwoord").SendKeys(Keys.Enter)); // the keyboard sends the form
        Assert.Equal("/docent", b.Path_);
        Assert.Contains("Welkom, Juf Annemarie", b.Text);

        // a class
        b.Fill("naam", "Groep 7b");
        b.Press("Klas maken");
        Assert.Matches("^/docent/klas/[0-9]+$", b.Path_);
        // Kept because the class page is opened again twice: to choose the set, and after the
        // pupil has played.
        var classPage = b.Path_;
        var code = b.Find(".code").Text;
        // Two groups of three with a space between. I, O, 0 and 1 may not occur, so K7M 2QX fits
        // and K1M 2QX does not.
        Assert.Matches("^[A-HJ-NP-Z2-9]{3} [A-HJ-NP-Z2-9]{3}$", code);
        b.Shot("3-klas-nieuw");

        // a GIFT file with one question the game cannot ask: the report first, nothing stored, then the confirm
        b.Open("/docent/vragenset-toevoegen");
        // Sending a path to a file input chooses that file without opening a dialog.
        b.Find("#bestand").SendKeys(gift);
        b.Press("Bestand lezen");
        Assert.Contains("Vragenset \"dieren\" wordt aangemaakt.", b.Text);
        Assert.Contains("Over te nemen: 3 vragen", b.Text);
        Assert.Contains("regel 10: 1 goed antwoord en 1 fout antwoord", b.Text);
        Assert.Contains("Nog niets is opgeslagen.", b.Text);
        b.Shot("4-verslag");
        b.Shot("4-verslag-telefoon", 390);
        b.Press("Bevestigen en opslaan");
        Assert.Contains("3 vragen opgeslagen, 1 regel geweigerd", b.Text);
        Assert.Contains("Wat eet een koe?", b.Text);
        b.Shot("5-vragenset");

        // the class plays the set
        b.Open(classPage);
        // A checkbox has no text of its own, so the set is found by the text of the element around
        // it. Single fails when no set, or more than one, begins with this name.
        b.Driver.FindElements(By.CssSelector("input[name=sets]")).Single(i => i.FindElement(By.XPath("..")).Text.StartsWith("dieren")).Click();
        b.Press("Vragensets opslaan");
        Assert.Contains("De klas speelt nu 1 vragenset.", b.Text);

        var missed = PupilPlays(server.BaseUrl, code, out var pupilName);

        b.Open(classPage);
        Assert.Contains(pupilName, b.Text);
        // Exactly two rows means the pupil met two different questions and the third is not
        // listed. A row's text joins its cells with spaces, so each missed question must begin a
        // row that ends in "1 1".
        var questionRows = b.Driver.FindElements(By.CssSelector("section[aria-labelledby=vragen] tbody tr")).Select(r => r.Text).ToList();
        Assert.Equal(2, questionRows.Count);
        Assert.All(missed, m => Assert.Contains(questionRows, r => r.StartsWith(m) && r.EndsWith("1 1")));
        b.Shot("6-klas-met-leerling");
        b.Shot("6-klas-met-leerling-telefoon", 390);

        b.AndWait(() => b.Driver.FindElement(By.LinkText(pupilName)).Click());
        var missedRows = b.Driver.FindElements(By.CssSelector("section[aria-labelledby=fout] tbody tr")).Select(r => r.Text).ToList();
        Assert.Equal(2, missedRows.Count);
        // All three answers are listed because the test does not fix which two questions the pupil
        // gets. For the spider question the row must hold " 8 1 " after the question's text.
        var rightAnswers = new Dictionary<string, string> { ["Hoeveel poten heeft een spin?"] = "8", ["Wat eet een koe?"] = "gras", ["Welk dier kan vliegen?"] = "mus" };
        Assert.All(missed, m => Assert.Contains(missedRows, r => r.StartsWith(m) && r.Contains($" {rightAnswers[m]} 1 ")));
        b.Shot("7-leerling");
        b.Shot("7-leerling-telefoon", 390);

        b.Open("/docent");
        Assert.Contains("Groep 7b", b.Text);
        Assert.Contains("1 leerling", b.Text);
        Assert.Contains("dieren", b.Text);
        b.Shot("8-overzicht");
    }

    /// <summary>A pupil's game joins with the code on the account screen, plays level 1 and answers two questions wrong; the questions missed.</summary>
    static List<string> PupilPlays(string url, string code, out string name)
    {
        var pupil = LiveServer.NewPlayer(baseUrl: url);
        name = pupil.Name;
        using var g = new ServerGame(KwispelScenes.Game, pupil, serverUrl: url, developerMode: true);
        g.Until(() => g.Api.waitForRecipeIDs, "the set list");
        const string menu = "ServerCanvas/AccountScreen/Image/KlasMenu";
        // The screen may be inactive, so it is looked up among inactive objects too, then switched
        // on and given one step before its buttons are clicked.
        var account = g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!;
        account.SetActive(true);
        g.Host.Step();
        g.Host.ClickUi("ServerCanvas/AccountScreen/Image/MainMenu/Klas");
        g.World.Find(menu + "/Join/KlasCode")!.GetComponent<InputField>()!.Text = code;
        g.Host.ClickUi(menu + "/Join/Submit");
        // Joining goes through the server, so the status text is waited for and not checked at
        // once.
        g.Until(() => g.World.Find(menu + "/Status")?.GetComponent<Label>()?.Text == "Je zit in klas Groep 7b.", "the class is joined");
        account.SetActive(false);
        // Two questions are answered below, so at least two must have arrived before the level
        // starts.
        g.Until(() => g.Api.questionBuffer.Count(q => q is not null) >= 2, "the class's questions in the ring");

        var map = GameContext.Of(g.World).Map!;
        // The marker's place in the world is turned into a screen point first, because the tap is
        // given in screen positions.
        g.Host.Tap(map.MapCamera.WorldToScreenPoint(map.GetMarker(1)!.Transform.Position));
        g.Host.ClickUi("CanvasGlobal/MenuPlay/Image/Play");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing && !g.Manager.dragBlocked, 20, "the level starts");
        var quiz = new QuizDriver(g.Host);
        var missed = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // a server question, not a bundled one standing in for it
            g.Until(() => g.Api.questionBuffer[g.Api.reader] is not null, "a class question at the read position");
            quiz.Questions.gamePlayQuestion();
            // The text is noted before the answer is given, while this is still the current
            // question.
            missed.Add(quiz.Questions.Question!.Text);
            quiz.Answer(false);
        }
        g.World.Input.FeedKey("F9");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Win, 60, "the level is won");
        // Returning disposes the game, so both the answer queue and the pending upload must be
        // empty first; otherwise the teacher's page could be opened before the answers are there.
        g.Until(() => g.World.Settings.GetString(StoredKeys.AnswerQueue).Length == 0 && g.World.Settings.GetInt(StoredKeys.UploadPending) == 0,
            "the answers and the result reach the server");
        return missed;
    }
}
