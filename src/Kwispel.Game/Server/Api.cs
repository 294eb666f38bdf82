using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Highscores;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>
/// The client of the game server, one in each scene ("main": log-in and loading; "game": everything else). Every
/// request goes to <see cref="serverLocation"/> + a path, carries the stored access token in the Authorization
/// header, is sent off the frame and awaited by a routine. Failures show on the error panel (game scene) or as a
/// failure mark, and a server that is down is asked again only after a growing pause.
/// </summary>
public sealed partial class Api : Component
{
    /// <summary>
    /// A second client bound to the world without a scene object, for uploads started outside the server client;
    /// it uses only the base URL and the settings store.
    /// </summary>
    public static Api? Loopback => GameContext.Current.Loopback;

    public GameObject? loginButton { get; set; }
    public GameObject? continueButton { get; set; }
    public GameObject? newGameButton { get; set; }
    public GameObject? forgotPassword { get; set; }
    public GameObject? loadingNotify { get; set; }
    public GameObject? loginScreen { get; set; }
    public GameObject? resetScreen { get; set; }
    public GameObject? createScreen { get; set; }
    public GameObject? passwordResetInput { get; set; }
    public GameObject? canvas { get; set; }
    public GameObject? ErrorScreen { get; set; }
    public GameObject? check { get; set; }
    public GameObject? uncheck { get; set; }
    public GameObject? scoreBoard { get; set; }
    public FillScoreboard? board { get; set; }
    public GameObject? friendsBoardObject { get; set; }
    public FillFriendsOptions? friendsBoard { get; set; }
    public GameObject? friendsMapContainerObject { get; set; }
    public FriendsMapContainer? friendsMapContainer { get; set; }
    public const int SIZE = 10;
    public bool inGame { get; set; }
    public string serverLocation { get; set; } = "";
    public bool waitForRecipeIDs { get; set; }
    public bool waitForGameData { get; set; }
    public int latestLevelReached { get; set; }
    public int totalScore { get; set; }
    public string jsonGameData { get; set; } = "";
    public string usernameHumanInput { get; set; } = "";
    public string emailHumanInput { get; set; } = "";
    public string passwordHumanInput { get; set; } = "";
    public string passwordHumanInputNew { get; set; } = "";
    public string searchParam { get; set; } = "";
    public List<int> recipeIDs { get; set; } = new();
    public List<Recipe> recipeObjects { get; set; } = new();
    public List<int> vocariPreferences { get; set; } = new();
    public List<int> friendsPreferences { get; set; } = new();
    public List<int> wrongAnswered { get; set; } = new();
    public List<int> gottenQuestions { get; set; } = new();
    public QuestionData?[] questionBuffer { get; set; } = new QuestionData?[SIZE];
    public int reader { get; set; }
    public int writer { get; set; }
    public bool bufferInitialized { get; set; }
    public bool prefsInitialized { get; set; }

    /// <summary>The stored password's entry in the credential store.</summary>
    public const string PasswordCredential = "Password";

    OfflineQuestionBank? offlineBank;

    /// <summary>The bundled questions, read on first use.</summary>
    public OfflineQuestionBank OfflineBank => offlineBank ??= NewOfflineBank();

    OfflineQuestionBank NewOfflineBank()
    {
        var bank = new OfflineQuestionBank(World.Resources, Random, Log);
        bank.AskLast(IdList.Read(Settings.GetString(StoredKeys.RecentOfflineQuestions)));
        return bank;
    }

    protected override void Awake()
    {
        if (serverLocation.Length == 0) serverLocation = GameContext.Of(World).ServerLocation;
    }

    protected override void Start()
    {
        // the loopback client carries only its defaults: it probes nothing and fills no ring
        if (IsDetached) return;
        questionBuffer = new QuestionData?[SIZE];
        if (!HasServer)
        {
            // a world without a server (tests, tools) plays from the bundled questions and stores locally
            if (!inGame)
            {
                StartWithoutServer();
                return;
            }
            Log.Info("No game server configured: playing offline.");
            return;
        }
        if (!inGame)
        {
            StartCoroutine(CheckValidSessionKey());
            return;
        }
        setListTry = StartCoroutine(GetVocariIDs());
        SterializeVocariPreferences();
        SterializeFriendsPreferences();
        board = scoreBoard?.GetComponent<FillScoreboard>();
        friendsBoard = friendsBoardObject?.GetComponent<FillFriendsOptions>();
        friendsMapContainer = friendsMapContainerObject?.GetComponent<FriendsMapContainer>();
        StartCoroutine(QuestionBuffer());
        StartCoroutine(GetAllFriendLocations());
        if (Settings.GetInt(StoredKeys.UploadPending) != 0) StartCoroutine(SendGameData());
        Uploads.RequestAnswers();
    }

    // ---- requests ---------------------------------------------------------------------------------

    /// <summary>The base URL, also for a client made before the host named its server.</summary>
    string BaseUrl => serverLocation.Length > 0 ? serverLocation : GameContext.Of(World).ServerLocation;
    public bool HasServer => BaseUrl.Length > 0;

    string Token => Settings.GetString(StoredKeys.SessionKey);
    string UserIdText => Settings.GetInt(StoredKeys.UserId).ToString(System.Globalization.CultureInfo.InvariantCulture);

    HttpRequest Get(string path, bool withToken = true) => World.Http.Get(BaseUrl + path, withToken ? Token : null);

    HttpRequest PostForm(string path, bool withToken, params (string Key, string Value)[] fields) =>
        World.Http.PostForm(BaseUrl + path, fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)), withToken ? Token : null);

    /// <summary>Writes a failed answer to the log: status or network error, and the body.</summary>
    void LogFailure(HttpRequest request) =>
        Log.Warning($"{request} failed: {(request.NetworkError ?? request.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture))} {Shorten(request.Text)}");

    static string Shorten(string body) => body.Length <= 300 ? body : body[..300] + "…";

    /// <summary>The error record of a failed answer, or null when its body is none (no answer, an HTML page).</summary>
    static ErrorDetails? ErrorOf(HttpRequest request) => JsonRecords.FromJson<Error>(request.Text)?.error;

    // ---- the error panel and the marks -------------------------------------------------------------

    /// <summary>Shows a server error on the error panel: only in the game scene, and 401 and 404 only when forced.</summary>
    public void GiveError(HttpRequest request, bool force)
    {
        if (ErrorOf(request) is not { } error || !inGame) return;
        if (!force && error.statusCode is 401 or 404) return;
        ShowErrorPanel(ErrorTitles.Of(error.statusCode), error.message);
    }

    public void GiveCustomError(string shortError, string longError) => ShowErrorPanel(shortError, longError);

    /// <summary>An input check that failed: the message, then the caret in the field to mend once it is closed.</summary>
    public void GiveCustomError(string shortError, string longError, InputField? mend)
    {
        ShowErrorPanel(shortError, longError);
        FocusAfterError(mend);
    }

    InputField? fieldToMend;

    /// <summary>The field gets the caret as soon as the error panel is closed (at once when none is showing).</summary>
    void FocusAfterError(InputField? field)
    {
        fieldToMend = field;
        if (ErrorScreen is not { ActiveSelf: true }) MendField();
    }

    void MendField()
    {
        if (fieldToMend is { IsActiveAndEnabled: true } field) field.Focus();
        fieldToMend = null;
    }

    protected override void Update()
    {
        if (fieldToMend is not null && ErrorScreen is not { ActiveSelf: true }) MendField();
    }

    void ShowErrorPanel(string? title, string text)
    {
        if (ErrorScreen is null) return;
        ErrorScreen.SetActive(true);
        var image = ErrorScreen.Transform.Find("Image");
        if (title is not null && image?.Find("error")?.GameObject.GetComponent<Label>() is { } t) t.Text = title;
        if (image?.Find("errorText")?.GameObject.GetComponent<Label>() is { } m) m.Text = text;
    }

    /// <summary>In the game scene: the start-up went wrong; the loading overlay goes and the panel says so.</summary>
    public void returnToStartScreen()
    {
        if (!inGame) return;
        canvas?.Transform.Find("Loading")?.GameObject.SetActive(false);
        ShowErrorPanel(null, "Er is iets mis gegaan met het opstarten. Probeer het nog eens.");
    }

    /// <summary>The outcome pattern of the account requests: a mark for half a second.</summary>
    System.Collections.IEnumerator Mark(bool success)
    {
        var mark = success ? check : uncheck;
        SoundBase.Play(World, success, static (s, ok) => ok ? s.click : s.wrongMatch);
        mark?.SetActive(true);
        yield return new WaitForSecondsRealtime(0.5f);
        mark?.SetActive(false);
    }

    static void Show(GameObject? go, bool on) => go?.SetActive(on);

    /// <summary>Clears the whole settings store and the stored password, as log-in, log-out and deletion do.</summary>
    void ClearStore() => UploadQueue.ClearStore(World);
}
