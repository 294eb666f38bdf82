/*
 * Groups questions under a name; the list starts empty, never null.
 */
namespace Kwispel.Backend.Data;

public sealed class QuestionSet
{
    public int Id { get; set; }
    public required string Name { get; set; }
    public required string NormalizedName { get; set; }
    public List<Question> Questions { get; set; } = [];
}
