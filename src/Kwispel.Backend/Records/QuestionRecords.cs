namespace Kwispel.Backend.Records;

/// <param name="isDefault">A new player starts with this set.</param>
public sealed record Recipe(int vocariId, string name, int id, bool isDefault);

/// <param name="difficulty">1 (easy) to 3 (hard).</param>
public sealed record QuestionData(string itemID, int recipeID, string[] question, int id, int difficulty);

public sealed record QuestionContainer(QuestionData Question);
