namespace Kwispel.Game.Server;

/// <summary>
/// One quiz question as the server sends it. <see cref="question"/> holds four texts: the question, the right
/// answer and two wrong answers, in that order.
/// </summary>
public sealed class QuestionData
{
    /// <summary>The question's id in the question bank; not used by the game.</summary>
    public string itemID = "";
    /// <summary>The question set it belongs to; not used by the game.</summary>
    public int recipeID;
    public string[]? question;
    /// <summary>The server's id; questions of the offline bank have negative ids.</summary>
    public int id;
    /// <summary>1 (easy) to 3 (hard); 0 from a server that does not say, which counts as 2.</summary>
    public int difficulty;
}
