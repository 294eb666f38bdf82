/*
 * Keeps the ranked scores given to setScoreboard beside scene references and friend ids.
 */
using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>Fills the highscore board.</summary>
public sealed class FillScoreboard : Component
{
    public GameObject? playerDetails;
    public HighScoreContainer? scores;
    public GameObject? apiContainer;
    public Api? api;
    public List<int> friends = new();

    /// <summary>
    /// Stores the caller's object itself, not a copy; draws nothing.
    /// </summary>
    public void setScoreboard(HighScoreContainer data) => scores = data;
}
