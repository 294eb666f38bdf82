namespace Kwispel.Game.Server;

/// <summary>One ranked player.</summary>
public sealed class highscoreData
{
    public int playerId;
    public string playerName = "";
    public int playerLevel;
    public int playerScore;
}

/// <summary>{"Highscores": [...]}, already ranked.</summary>
public sealed class HighScoreContainer
{
    public List<highscoreData>? Highscores;
}

/// <summary>The friends found at one level: parallel lists, entry k of both is one friend.</summary>
public sealed class FriendsAtLocation
{
    public List<int> playersScores = new();
    public List<string> playersNames = new();
}
