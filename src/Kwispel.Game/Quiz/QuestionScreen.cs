/*
 * Assembles the quiz screen in code and hands back its root object, hidden. Build lays out the
 * panel from top to bottom through small helpers, and stores the labels, toggles, banners and
 * close button they create in a Questions component on the root. From then on Questions drives the
 * screen: it writes the texts, reads the toggles, and shows or hides the banners and the root
 * itself. Some children are reached later by object name rather than by reference, so those names
 * must stay in step with the lookups in Questions and with the path in the opening clip.
 */
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Quiz;

/// <summary>
/// Builds the question screen "InGameQuestion": a dimmed backdrop, a panel with the question, three answer
/// toggles, the submit and close buttons, the quiz counters and the right/wrong feedback.
/// </summary>
public static class QuestionScreen
{
    public const string Name = "InGameQuestion";
    public const string Title = "Weet jij het?";
    public const string SubmitCaption = "Antwoord geven";
    public const string RightText = "Goed zo!";
    /// <summary>
    /// Also written back to the wrong banner by Questions, after the "choose first" hint has
    /// borrowed its title.
    /// </summary>
    public const string WrongText = "Helaas, dat is fout.";
    /// <summary>
    /// Questions looks this child up by name under each banner to show it once the feedback may be
    /// tapped away.
    /// </summary>
    public const string MoveOnName = "MoveOn";
    public const string MoveOnText = "Tik om verder te gaan";
    public const string AnswerGroup = "answers";

    /// <summary>
    /// Children are placed by their centre, measured from the centre of their parent, with y
    /// growing downward: the panel's top edge is at -520 and its bottom edge at 520.
    /// </summary>
    const float PanelWidth = 660, PanelHeight = 1040;
    const float AnswerWidth = 590, AnswerHeight = 116;
    static readonly Color AnswerColour = Color.FromHex("#FFFFFF");
    static readonly Color ChosenColour = Color.FromHex("#FFD37A");
    static readonly Color QuestionBack = Color.FromHex("#EDE4F7");

    /// <summary>Creates the hidden screen under the canvas, with its <see cref="Questions"/> wired.</summary>
    public static GameObject Build(World world, GameObject canvas)
    {
        var screen = UiFactory.Node(world, canvas, Name);
        // a canvas of its own: the screen opens over every menu and shop, whichever opened it
        screen.AddComponent<Canvas>().SortOrder = 20;
        UiFactory.Dim(world, screen, 0.62f);
        var panel = UiFactory.Image(world, screen, "Panel", Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight / 2, PanelWidth, PanelHeight,
            Sprites.Panel, Palette.Cream).GameObject;
        // Sits on the root because Questions hides the screen by deactivating its own object.
        var questions = screen.AddComponent<Questions>();

        Header(world, panel);
        // Stays without an icon because the streak quiz writes words here, such as "5 op rij",
        // which need the full width.
        questions.QuestionsToGo = Counter(world, panel, "ToGo", -205, Palette.Sky, null);
        questions.QuestionCorrect = Counter(world, panel, "Right", 205, Palette.Good, Sprites.Star);

        var questionBack = UiFactory.Image(world, panel, "QuestionBack", 0, -175, 600, 250, Sprites.Panel, QuestionBack);
        questionBack.RaycastTarget = false;
        var question = UiFactory.Text(world, questionBack.GameObject, "Question", 0, 0, 560, 222, "", 40, Palette.Ink, bold: true);
        question.MinFontSize = 24;
        questions.Question = question;

        string[] letters = ["A", "B", "C"];
        // Three toggles match the right answer and two wrong ones of a question. The array order
        // is also the key order, so index 0 answers to 1 and A.
        questions.answerArray = new Toggle[letters.Length];
        for (int i = 0; i < letters.Length; i++)
            questions.answerArray[i] = Answer(world, panel, i + 1, letters[i], 15 + i * (AnswerHeight + 18));

        // A click with nothing chosen submits nothing; submitAnswer then flashes a hint instead.
        var submit = UiFactory.Button(world, panel, "Submit", 0, 430, 420, 112, SubmitCaption, Palette.Good, questions.submitAnswer, 44);
        submit.IsDefault = true;
        var keys = screen.AddComponent<QuestionKeys>();
        (keys.Questions, keys.Submit) = (questions, submit);
        // Kept as an object so that Questions can show it for the streak quiz and hide it for the
        // others.
        questions.CloseButton = UiFactory.Close(world, panel, PanelWidth / 2 - 20, -PanelHeight / 2 + 20, questions.closeScreen).GameObject;

        questions.Correct = Feedback(world, panel, "Correct", RightText, Palette.Good, withDetail: false).Banner;
        (questions.InCorrect, questions.InCorrectDetail) = Feedback(world, panel, "InCorrect", WrongText, Palette.Bad, withDetail: true);

        // Questions plays this by the name "open" on each showing; the last argument names the
        // "Panel" child, so the panel grows from 0.7 past full size to 1.04 and settles at 1 while
        // the backdrop keeps its size.
        var open = new AnimationClip("open", 0.3f)
            .Curve("localScale", new AnimationCurve(new Keyframe(0, 0.7f), new Keyframe(0.2f, 1.04f), new Keyframe(0.3f, 1f)), "Panel");
        var player = screen.AddComponent<ClipPlayer>();
        // The in-game question can stand over a board whose time is stopped; on scaled time the
        // panel would then stay stuck at its small first size.
        player.UnscaledTime = true;
        player.AddClip(open);

        screen.SetActive(false);
        return screen;
    }

    static void Header(World world, GameObject panel)
    {
        // Centred at -450, it spans -500 to -400, just above the counters, which start at -385.
        var header = UiFactory.Image(world, panel, "Header", 0, -PanelHeight / 2 + 70, 560, 100, Sprites.Button, Palette.Sky);
        header.RaycastTarget = false;
        var title = UiFactory.Text(world, header.GameObject, "Title", 0, -3, 420, 80, Title, 46, Color.White, bold: true);
        title.OutlineColor = Color.Lerp(Palette.Sky, Color.Black, 0.5f);
        title.OutlineWidth = 2.5f;
        foreach (var x in new[] { -215f, 215f })
            UiFactory.Image(world, header.GameObject, x < 0 ? "StarLeft" : "StarRight", x, 0, 70, 70, Sprites.Star, Color.White).RaycastTarget = false;
    }

    /// <summary>A small badge with a number; hidden while the number is empty (the in-game question).</summary>
    static Label Counter(World world, GameObject panel, string name, float x, Color colour, string? icon)
    {
        var badge = UiFactory.Image(world, panel, name, x, -PanelHeight / 2 + 170, 180, 70, Sprites.Button, colour);
        badge.RaycastTarget = false;
        var graphics = new List<Graphic> { badge };
        float textX = 0;
        if (icon is not null)
        {
            var image = UiFactory.Image(world, badge.GameObject, "Icon", -55, 0, 54, 54, icon, Color.White);
            image.RaycastTarget = false;
            graphics.Add(image);
            textX = 22;
        }
        // without an icon the badge holds words ("3 op rij"), not just a number
        var label = UiFactory.Text(world, badge.GameObject, "Text", textX, -2, icon is null ? 164 : 110, 56, "", 36, Color.White, bold: true);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.OutlineColor = Color.Lerp(colour, Color.Black, 0.5f);
        label.OutlineWidth = 2;
        var counter = badge.GameObject.AddComponent<CounterBadge>();
        counter.label = label;
        // The icon must be in this list as well as the backing, or it would stay visible while the
        // label is empty.
        counter.graphics = graphics.ToArray();
        // off until the badge's first check, so an empty badge never shows for a frame
        foreach (var g in graphics) g.Enabled = false;
        // Only the label goes back: Questions writes its text, and the badge follows by itself in
        // LateUpdate.
        return label;
    }

    /// <summary>One answer: a toggle of the group with a letter, its text and a highlight with a star while chosen.</summary>
    static Toggle Answer(World world, GameObject panel, int number, string letter, float y)
    {
        var back = UiFactory.Image(world, panel, "Answer" + number, 0, y, AnswerWidth, AnswerHeight, Sprites.Button, AnswerColour);
        var toggle = back.GameObject.AddComponent<Toggle>();
        // The shared group name ties the three answers together; checkAnswer would take the last
        // one on if several were.
        toggle.Group = AnswerGroup;

        var check = UiFactory.Image(world, back.GameObject, "Checkmark", 0, 0, AnswerWidth, AnswerHeight, Sprites.Button, ChosenColour);
        check.RaycastTarget = false;
        UiFactory.Image(world, check.GameObject, "Star", AnswerWidth / 2 - 50, 0, 64, 64, Sprites.Star, Color.White).RaycastTarget = false;
        toggle.Checkmark = check.GameObject;

        var badge = UiFactory.Image(world, back.GameObject, "Letter", -AnswerWidth / 2 + 54, 0, 76, 76, Sprites.ButtonRound, Palette.Sky);
        badge.RaycastTarget = false;
        UiFactory.Text(world, badge.GameObject, "Text", 0, -2, 60, 60, letter, 38, Color.White, bold: true);

        // The text box runs from -170 to 210, between the letter badge, which ends at -203, and
        // the star, which starts at 213.
        var label = UiFactory.Text(world, back.GameObject, "Label", 20, -2, AnswerWidth - 210, AnswerHeight - 20, "", 36, Palette.Ink);
        label.MinFontSize = 22;
        // Questions writes the answer into this label and later compares its text with the right
        // answer, so it must be this label and not the one holding the letter.
        toggle.Label = label;
        toggle.SetWithoutNotify(false);
        return toggle;
    }

    /// <summary>A banner over the answers that says right or wrong; the wrong one has a second line.</summary>
    static (GameObject Banner, Label? Detail) Feedback(World world, GameObject panel, string name, string text, Color colour, bool withDetail)
    {
        // Spans 15 to 305 on the panel, over the answers but clear of the submit button, which
        // starts at 374.
        var banner = UiFactory.Image(world, panel, name, 0, 160, 620, 290, Sprites.Panel, colour);
        // Questions finds this title by the name "Text" to swap its wording. With a detail line it
        // moves up to -70, ending at -25, so the detail can start at -20.
        var title = UiFactory.Text(world, banner.GameObject, "Text", 0, withDetail ? -70 : -20, 560, 90, text, 54, Color.White, bold: true);
        title.OutlineColor = Color.Lerp(colour, Color.Black, 0.5f);
        title.OutlineWidth = 3;
        Label? detail = null;
        if (withDetail) detail = UiFactory.Text(world, banner.GameObject, "Detail", 0, 30, 560, 100, "", 34, Color.White);
        else
            foreach (var x in new[] { -250f, 250f })
                UiFactory.Image(world, banner.GameObject, x < 0 ? "StarLeft" : "StarRight", x, -20, 72, 72, Sprites.Star, Color.White).RaycastTarget = false;
        var moveOn = UiFactory.Text(world, banner.GameObject, MoveOnName, 0, 110, 560, 44, MoveOnText, 28, Color.White);
        // Hidden until the feedback has stood for its minimum time, when Questions turns it on.
        moveOn.GameObject.SetActive(false);
        banner.GameObject.SetActive(false);
        return (banner.GameObject, detail);
    }
}
