namespace Kwispel.Backend.Records;

/// <summary>The class a pupil is in, and the sets it plays (ids as in the set list).</summary>
public sealed record ClassInfo(int id, string name, string code, int[] sets);

/// <summary>One answered question as the game reports it: when is Unix milliseconds.</summary>
public sealed record AnswerReport(int questionId, bool right, long at);

public sealed record AnswerBatch(AnswerReport[]? answers);
