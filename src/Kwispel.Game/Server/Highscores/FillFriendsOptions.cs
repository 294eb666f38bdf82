using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>Fills the friend option list of the account screen's friends menu.</summary>
public sealed class FillFriendsOptions : Component
{
    public GameObject? toggle;
    public HighScoreContainer? scores;
    public GameObject? noResult;
    public GameObject? apiContainer;
    public Api? api;
}
