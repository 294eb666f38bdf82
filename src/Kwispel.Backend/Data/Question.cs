/*
 * Stores one quiz question with one right and two wrong answers, tied to its set through
 * QuestionSetId.
 */
namespace Kwispel.Backend.Data;

public sealed class Question
{
    public int Id { get; set; }
    public int QuestionSetId { get; set; }
    public required string Text { get; set; }
    public required string RightAnswer { get; set; }
    public required string WrongAnswer1 { get; set; }
    public required string WrongAnswer2 { get; set; }
}
