namespace Kwispel.Backend.Data;

public sealed class GameDataRow
{
    public int Id { get; set; }
    public int PlayerId { get; set; }
    public int Score { get; set; }
    public int Level { get; set; }
    public int Lifes { get; set; }
    public int Gems { get; set; }
    public int Music { get; set; }
    public int Sound { get; set; }
    public int AmountQuestions { get; set; }
    public int WrongQuestions { get; set; }
    public int TotalTime { get; set; }
    /// <summary>Chosen question-set ids as a JSON int array.</summary>
    public string RecipeIds { get; set; } = "[]";
    /// <summary>Friends' user ids as a JSON int array.</summary>
    public string FriendIds { get; set; } = "[]";
    public long UpdatedAtMs { get; set; }
}
