/*
 * Shapes recipes and questions as JSON, with parameter names as keys.
 */
namespace Kwispel.Backend.Records;

public sealed record Recipe(int vocariId, string name, int id);

public sealed record QuestionData(string itemID, int recipeID, string[] question, int id);

public sealed record QuestionContainer(QuestionData Question);
