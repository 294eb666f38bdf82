namespace Kwispel.Game.Server;

/// <summary>One question set.</summary>
public sealed class Recipe
{
    /// <summary>The id that names a set everywhere in the game.</summary>
    public int vocariId;
    public string name = "";
    public int id;
    /// <summary>A new player starts with this set; a server that marks none offers every set for a start.</summary>
    public bool isDefault;
}

/// <summary>The set list, wrapped as {"recipes": [...]} since the server answers a bare array.</summary>
public sealed class RecipeContainer
{
    public List<Recipe>? recipes;
}

/// <summary>{"Question": {...}}.</summary>
public sealed class QuestionContainer
{
    public QuestionData? Question;
}

/// <summary>A stored id list, read as {"prefs": [...]}.</summary>
public sealed class SterializedPrefs
{
    public List<int>? prefs;
}
