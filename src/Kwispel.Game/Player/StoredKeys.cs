using System.Globalization;

namespace Kwispel.Game.Player;

/// <summary>The keys of the settings store that the game uses.</summary>
public static class StoredKeys
{
    public const string Launched = "Lauched";
    public const string Lifes = "Lifes";
    public const string Gems = "Gems";
    public const string Sound = "Sound";
    public const string Music = "Music";
    /// <summary>"Rustig spelen": 1 shortens or drops the shakes, wiggles and spinning pieces.</summary>
    public const string CalmPlay = "CalmPlay";
    public const string RestLifeTimer = "RestLifeTimer";
    public const string DateOfExit = "DateOfExit";
    public const string OpenLevel = "OpenLevel";
    public const string OpenLevelTest = "OpenLevelTest";
    public const string Rated = "Rated";
    public const string AmountQuestions = "amountQuestions";
    public const string WrongQuestions = "wrongQuestions";
    public const string TotalTime = "totalTime";
    public const string TotalScore = "score";
    public const string ReachedLevel = "level";
    public const string SessionKey = "SessionKey";
    public const string UserId = "userId";
    public const string Username = "Username";
    public const string VocariId = "vocariID";
    public const string FriendsId = "friendsID";
    /// <summary>1 while a change (a won level, say) waits to reach the server; its upload clears it.</summary>
    public const string UploadPending = "UploadPending";
    /// <summary>Answered server questions not yet reported, oldest first: "id:1:ms" (1 right, 0 wrong) joined by ';'.</summary>
    public const string AnswerQueue = "AnswerQueue";
    /// <summary>Counts the changes of the progress; the pending mark goes when an upload of the newest one lands.</summary>
    public const string UploadVersion = "UploadVersion";
    /// <summary>Prefix of the results a player left here unsent when another logged in, by user id; they outlive a log-in.</summary>
    public const string HeldProgressPrefix = "HeldProgress.";
    /// <summary>Ids of the server questions received lately, oldest first.</summary>
    public const string RecentQuestions = "RecentQuestions";
    /// <summary>Ids of the bundled questions asked lately, oldest first.</summary>
    public const string RecentOfflineQuestions = "RecentOfflineQuestions";
    /// <summary>1 once the guided move of level 1 has been shown and closed by a move.</summary>
    public const string TutorialShown = "TutorialShown";
    /// <summary>The day of the last daily reward, as yyyy-MM-dd; the first visit only starts the count.</summary>
    public const string RewardDate = "RewardDate";
    /// <summary>Daily rewards given so far; picks the next gift of the round.</summary>
    public const string RewardDays = "RewardDays";

    /// <summary>The best stars of a level: "Level.007.StarsCount" for level 7.</summary>
    public static string LevelStars(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    /// <summary>The best score of a level: "Score7" for level 7.</summary>
    public static string LevelScore(int level) => "Score" + level.ToString(CultureInfo.InvariantCulture);
}
