namespace Kwispel.Backend.Data;

public sealed class QuestionSet
{
    public int Id { get; set; }
    public required string Name { get; set; }
    public required string NormalizedName { get; set; }

    /// <summary>A new player starts with the marked sets; when no set is marked, with every set.</summary>
    public bool IsDefault { get; set; }

    public List<Question> Questions { get; set; } = [];
}
