/*
 * Builds the start scene and wires it to one Api component. Build creates the Api first, because
 * the buttons and forms take its methods as handlers, and then stores the buttons, panels and
 * status text in its fields so that it can show and hide them. Everything but the title,
 * background and status line that Build makes itself starts hidden. The order matters in places:
 * some steps read Api fields that earlier calls must have filled.
 */
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;
using Kwispel.Game.Server;
using Kwispel.Game.Start;

namespace Kwispel.Game.Scenes;

/// <summary>
/// The start scene "main": the title, the status line, the buttons to continue, log in, make an account or
/// reset the password, their panels, and what every request may show.
/// </summary>
public static class MainScene
{
    public const string Name = "main";
    const float Mid = Canvas.ReferenceWidth / 2;

    public static void Build(World world)
    {
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.Sky;

        var sounds = world.Create("SoundBase");
        // The stored sound setting is used directly as the volume, so 0 is silent.
        sounds.AddComponent<AudioSource>().Volume = world.Settings.GetInt(StoredKeys.Sound);
        sounds.AddComponent<SoundBase>();

        var apiObject = world.Create("ApiContainer");
        var api = apiObject.AddComponent<Api>();
        // The game scene uses the same component with this set to true.
        api.inGame = false;

        var canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 0;
        // Covers the whole canvas, so it must not take the clicks.
        UiFactory.Image(world, canvas, "Background", Mid, Canvas.ReferenceHeight / 2, Canvas.ReferenceWidth, Canvas.ReferenceHeight, Sprites.Background, Color.White)
            .RaycastTarget = false;
        var title = Title(world, canvas);

        // high enough that a status of two lines keeps clear of the button marked under it
        var status = UiFactory.Text(world, canvas, "LoadingNotify", Mid, 676, 640, 110, "Verbinden met de server…", 34, Color.White, bold: true);
        status.OutlineColor = Palette.Ink;
        status.OutlineWidth = 2f;
        api.loadingNotify = status.GameObject;

        // Shares its place with the login button, as retry does with go-on at 870. Only one of
        // each pair can be shown at a time without overlap.
        api.continueButton = StartButton(world, canvas, "ContinueButton", 800, "Doorgaan", Palette.Good, api.ContinueGame);
        api.loginButton = StartButton(world, canvas, "LoginButton", 800, "Inloggen", Palette.Good, api.ShowLogin);
        api.newGameButton = StartButton(world, canvas, "NewGameButton", 930, "Nieuw account", Palette.Accent, api.ShowCreate);
        var forgot = UiFactory.Button(world, canvas, "ForgotPassword", Mid, 1060, 420, 80, "Wachtwoord vergeten?", Palette.Sky, api.ShowReset, 32);
        api.forgotPassword = forgot.GameObject;
        api.retryButton = StartButton(world, canvas, "RetryButton", 870, "Opnieuw proberen", Palette.Accent, api.RetryConnection);
        api.goOnButton = StartButton(world, canvas, "GoOnButton", 870, "Toch doorgaan", Palette.Accent, api.GoOnWithNewerServer);
        // Must come before the loop below, which uses api.otherAccountButton; nothing else in this
        // method assigns that field.
        SharedComputerButtons.Build(world, canvas, api);
        // Hidden only after all are built. A field still null here would throw, so a button added
        // to this list must be assigned above.
        foreach (var b in new[] { api.continueButton, api.otherAccountButton, api.loginButton, api.newGameButton, api.forgotPassword, api.retryButton, api.goOnButton }) b!.SetActive(false);
        foreach (var b in new[] { api.continueButton, api.loginButton, api.retryButton, api.goOnButton }) b!.GetComponent<Button>()!.IsDefault = true;

        api.loginScreen = LoginPanel(world, canvas, api);
        api.createScreen = CreatePanel(world, canvas, api);
        // The reset form hands back its e-mail field as well, because the Api keeps a reference to
        // it next to the screen.
        api.resetScreen = ResetPanel(world, canvas, api, out var resetInput);
        api.passwordResetInput = resetInput;
        api.newPasswordScreen = NewPasswordPanel(world, canvas, api);
        api.startProblem = StartProblem(world, canvas, api);
        OutagePanel.Build(world, canvas, api);
        var hide = canvas.AddComponent<TitleBehindForms>();
        hide.Title = title;
        // The array takes the field values as they are now, so this has to follow the panel
        // builders and OutagePanel.Build. A panel assigned later would not be in it, and a new
        // form must be added here for the title to react to it.
        hide.Panels = [api.loginScreen, api.createScreen, api.resetScreen, api.newPasswordScreen, api.startProblem, api.serverNotice];

        ServerScreens.Build(world, canvas, api);
        world.Create("StartKeys").AddComponent<StartSceneKeys>().api = api;
        world.Create("FocusWatch").AddComponent<Player.FocusWatch>();
    }

    /// <summary>
    /// Returns the logo image, parent of the name, subtitle and pieces, so hiding that one object
    /// hides the whole title.
    /// </summary>
    static GameObject Title(World world, GameObject canvas)
    {
        var logo = UiFactory.Image(world, canvas, "Logo", Mid, 340, 580, 400, Sprites.Panel, new Color(1, 1, 1, 0.92f));
        logo.RaycastTarget = false;
        var title = UiFactory.Text(world, logo.GameObject, "Title", 0, -85, 520, 150, "Kwispel", 120, Palette.Accent, bold: true);
        title.OutlineColor = Palette.AccentDark;
        title.OutlineWidth = 5f;
        UiFactory.Text(world, logo.GameObject, "Subtitle", 0, 25, 500, 60, "Puzzelen en quizzen", 40, Palette.Ink, bold: true);
        // Four pieces 100 apart, at -150, -50, 50 and 150, so the row is centred on the logo.
        for (int i = 0; i < 4; i++)
            UiFactory.Image(world, logo.GameObject, "Piece" + i, -150 + i * 100, 120, 80, 80, Sprites.Item(i), Color.White).RaycastTarget = false;
        return logo.GameObject;
    }

    /// <summary>
    /// Returns the object rather than the button, since the Api fields hold objects to switch on
    /// and off.
    /// </summary>
    static GameObject StartButton(World world, GameObject canvas, string name, float y, string caption, Color colour, Action onClick) =>
        UiFactory.Button(world, canvas, name, Mid, y, 480, 110, caption, colour, onClick, 46).GameObject;

    /// <summary>
    /// The frame shared by the forms and the problem screen. Screen is the root to show or hide;
    /// Panel is the parent for the contents, which are placed from its centre. The screen is
    /// already hidden on return, so callers add their contents to an inactive object and need not
    /// hide it again.
    /// </summary>
    static (GameObject Screen, GameObject Panel) Panel(World world, GameObject canvas, string name, string title, float height)
    {
        var screen = UiFactory.Node(world, canvas, name);
        UiFactory.Dim(world, screen, 0.6f);
        var panel = UiFactory.Image(world, screen, "Image", Mid, 640, 640, height, Sprites.Panel, Palette.Cream);
        // Keeps the title 70 below the top edge at any height: 620 gives -240, 1000 gives -430.
        UiFactory.Text(world, panel.GameObject, "Title", 0, -height / 2 + 70, 560, 80, title, 50, Palette.Ink, bold: true);
        screen.SetActive(false);
        return (screen, panel.GameObject);
    }

    // each form's two buttons share the width of its fields, Terug on the left
    static GameObject LoginPanel(World world, GameObject canvas, Api api)
    {
        var (screen, panel) = Panel(world, canvas, "LoginScreen", "Inloggen", 620);
        var name = UiFactory.Input(world, panel, "userName", 0, -110, 540, "Gebruikersnaam");
        var pass = UiFactory.Input(world, panel, "userPass", 0, 40, 540, "Wachtwoord", password: true);
        // The form submits through the same handler as the button, so both ways in run the same
        // checks. Keep the two the same when changing either.
        UiFactory.Form(api.CheckUsername, name, pass);
        // Fields 540 wide run from -270 to 270. This button covers -30 to 270 and Back covers -270
        // to -50, which leaves a gap of 20.
        UiFactory.Button(world, panel, "Login", 120, 200, 300, 100, "Inloggen", Palette.Good, api.CheckUsername, 40).IsDefault = true;
        // All five panels built here use this same handler for Back, so it has to work whichever
        // of them is open.
        UiFactory.Button(world, panel, "Back", -160, 200, 220, 100, "Terug", Palette.Sky, api.BackFromLogin, 40);
        return screen;
    }

    /// <summary>
    /// Four fields 140 apart, from -230 to 190, which is why this panel is the tallest. Another
    /// field needs more height and lower buttons.
    /// </summary>
    static GameObject CreatePanel(World world, GameObject canvas, Api api)
    {
        var (screen, panel) = Panel(world, canvas, "CreateScreen", "Nieuw account", 1000);
        var name = UiFactory.Input(world, panel, "naamInvoer", 0, -230, 540, "Gebruikersnaam");
        var email = UiFactory.Input(world, panel, "emailInvoer", 0, -90, 540, "E-mailadres");
        var pass1 = UiFactory.Input(world, panel, "wachtwoord1", 0, 50, 540, "Wachtwoord", password: true);
        var pass2 = UiFactory.Input(world, panel, "wachtwoord2", 0, 190, 540, "Wachtwoord nog een keer", password: true);
        UiFactory.Form(api.CreateNewPlayer, name, email, pass1, pass2);
        UiFactory.Button(world, panel, "Create", 110, 340, 320, 100, "Account maken", Palette.Good, api.CreateNewPlayer, 34).IsDefault = true;
        UiFactory.Button(world, panel, "Back", -170, 340, 200, 100, "Terug", Palette.Sky, api.BackFromLogin, 40);
        return screen;
    }

    /// <summary>
    /// The out parameter receives the field's object, not the input component.
    /// </summary>
    static GameObject ResetPanel(World world, GameObject canvas, Api api, out GameObject input)
    {
        var (screen, panel) = Panel(world, canvas, "ResetScreen", "Wachtwoord vergeten", 600);
        var explain = UiFactory.Text(world, panel, "Explain", 0, -130, 540, 90, "Vul je e-mailadres in. Daarna kies je een nieuw wachtwoord.", 28, Palette.Ink);
        explain.Wrap = true;
        var email = UiFactory.Input(world, panel, "emailReset", 0, 40, 540, "E-mailadres");
        UiFactory.Form(api.prepPasswordReset, email);
        // Opens the next step rather than sending the new password, which has a panel of its own.
        UiFactory.Button(world, panel, "Send", 120, 190, 300, 100, "Verder", Palette.Good, api.prepPasswordReset, 38).IsDefault = true;
        UiFactory.Button(world, panel, "Back", -160, 190, 220, 100, "Terug", Palette.Sky, api.BackFromLogin, 40);
        input = email.GameObject;
        return screen;
    }

    /// <summary>On the game's own server: the new password, chosen in the game after the reset.</summary>
    static GameObject NewPasswordPanel(World world, GameObject canvas, Api api)
    {
        var (screen, panel) = Panel(world, canvas, "NewPasswordScreen", "Nieuw wachtwoord", 620);
        var first = UiFactory.Input(world, panel, "newPass1", 0, -110, 540, "Nieuw wachtwoord", password: true);
        var second = UiFactory.Input(world, panel, "newPass2", 0, 40, 540, "Wachtwoord nog een keer", password: true);
        UiFactory.Form(api.SubmitNewPassword, first, second);
        UiFactory.Button(world, panel, "Save", 120, 200, 300, 100, "Opslaan", Palette.Good, api.SubmitNewPassword, 40).IsDefault = true;
        UiFactory.Button(world, panel, "Back", -160, 200, 220, 100, "Terug", Palette.Sky, api.BackFromLogin, 40);
        return screen;
    }

    /// <summary>
    /// Has no input fields, so there is no form to submit: its default button asks for the player
    /// data again.
    /// </summary>
    static GameObject StartProblem(World world, GameObject canvas, Api api)
    {
        var (screen, panel) = Panel(world, canvas, "StartProblem", "Dat lukte niet", 560);
        // Built empty, as the message depends on what went wrong; it must be filled in before the
        // screen is shown. Wrapping lets a longer message use the 200 units of height.
        var text = UiFactory.Text(world, panel, "Text", 0, -40, 560, 200, "", 32, Palette.Ink);
        text.Wrap = true;
        UiFactory.Button(world, panel, "Retry", 110, 170, 320, 100, "Opnieuw proberen", Palette.Good, api.getPlayerData, 34).IsDefault = true;
        UiFactory.Button(world, panel, "Back", -170, 170, 200, 100, "Terug", Palette.Sky, api.BackFromLogin, 40);
        return screen;
    }
}
