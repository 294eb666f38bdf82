namespace Kwispel.Backend.Data;

public sealed class QuestionSet
{
    public int Id { get; set; }
    public required string Name { get; set; }
    public required string NormalizedName { get; set; }
    /// <summary>The teacher whose set it is; null for the sets every player is offered (bundled or imported).</summary>
    public int? TeacherId { get; set; }

    /// <summary>A new player starts with the marked sets; when no set is marked, with every set.</summary>
    public bool IsDefault { get; set; }

    public List<Question> Questions { get; set; } = [];
}
