namespace Kwispel.Backend.Data.Teaching;

/// <summary>A teacher's class, which pupils join with its code.</summary>
public sealed class SchoolClass
{
    public int Id { get; set; }
    public int TeacherId { get; set; }
    public required string Name { get; set; }
    public required string JoinCode { get; set; }
    public long CreatedAtMs { get; set; }
}

/// <summary>A pupil in a class; a player is in one class at most.</summary>
public sealed class ClassMember
{
    public long Id { get; set; }
    public int ClassId { get; set; }
    public int PlayerId { get; set; }
    public long JoinedAtMs { get; set; }
}

/// <summary>A question set the class plays.</summary>
public sealed class ClassSet
{
    public int ClassId { get; set; }
    public int QuestionSetId { get; set; }
}

/// <summary>One question a pupil answered while in a class; kept for that class only.</summary>
public sealed class AnswerRecord
{
    public long Id { get; set; }
    public int ClassId { get; set; }
    public int PlayerId { get; set; }
    public int QuestionId { get; set; }
    public bool Right { get; set; }
    /// <summary>When the game says it was answered (Unix ms); with the player and the question it names the answer, so a retried report is kept once.</summary>
    public long AnsweredAtMs { get; set; }
}

/// <summary>The keys that protect the teacher pages' forms, shared by every instance on one database.</summary>
public sealed class ProtectionKey
{
    public int Id { get; set; }
    public required string FriendlyName { get; set; }
    public required string Xml { get; set; }
}
