using Kwispel.Game.Board;

namespace Kwispel.Game.Session;

/// <summary>
/// What the level asks and how far the player is: its goal, its limit of moves or seconds, the score and the
/// stars. The score itself is the game's (<see cref="GameContext.Score"/>), which the heads-up display reads.
/// </summary>
public sealed class LevelGoals
{
    readonly Func<GameContext> game;

    public LevelGoals(Func<GameContext> game) => this.game = game;

    int blocks;

    public Target Target { get; set; } = Target.SCORE;
    public LIMIT LimitType { get; set; } = LIMIT.MOVES;
    /// <summary>Moves or seconds left.</summary>
    public int Limit { get; set; } = 30;

    /// <summary>Points for one, two and three stars.</summary>
    public int Star1 { get; set; }
    public int Star2 { get; set; }
    public int Star3 { get; set; }
    /// <summary>Stars earned so far; they never go down within a level.</summary>
    public int Stars { get; set; }

    /// <summary>Pieces still to collect (or ingredients to bring down) for goal entries 0 and 1.</summary>
    public int[] Counts { get; set; } = new int[2];
    public CollectItems[] Collect { get; set; } = new CollectItems[2];
    public Ingredients[] Ingredients { get; set; } = new Ingredients[2];

    /// <summary>Blocks still to break; never below 0.</summary>
    public int Blocks
    {
        get => blocks;
        set => blocks = Math.Max(0, value);
    }

    /// <summary>A collected copy is on its way to the goal display.</summary>
    public bool CopyFlying { get; set; }

    public int Score
    {
        get => game().Score;
        set => game().Score = value;
    }

    /// <summary>Forgets the last level's progress: no points, no stars, no goals.</summary>
    public void Reset()
    {
        Score = 0;
        Stars = 0;
        Collect = new CollectItems[2];
        Ingredients = new Ingredients[2];
        Counts = new int[2];
        Blocks = 0;
    }

    /// <summary>Whether the level's goal (beside the stars) is reached.</summary>
    public bool GoalReached => Target switch
    {
        Target.BLOCKS => Blocks <= 0,
        Target.COLLECT or Target.INGREDIENT => Counts[0] <= 0 && Counts[1] <= 0,
        _ => true,
    };

    /// <summary>Two goals of the same colour or kind become one, counting both.</summary>
    public void MergeSameGoals()
    {
        if (Counts[0] <= 0 || Counts[1] <= 0) return;
        if (Target == Target.COLLECT && Collect[0] == Collect[1]) Collect[1] = CollectItems.None;
        else if (Target == Target.INGREDIENT && Ingredients[0] == Ingredients[1]) Ingredients[1] = Board.Ingredients.None;
        else return;
        Counts[0] += Counts[1];
        Counts[1] = 0;
    }

    /// <summary>Raises the stars to what the score earns.</summary>
    public void RaiseStars()
    {
        if (Score >= Star1 && Stars <= 0) Stars = 1;
        if (Score >= Star2 && Stars <= 1) Stars = 2;
        if (Score >= Star3 && Stars <= 2) Stars = 3;
    }

    /// <summary>
    /// Where the level goes now: won with its goal and a star, lost with its limit used up (which then stands at
    /// 0), or on (null). A score level has no goal besides the stars, so it runs to its last move.
    /// </summary>
    public GameState? Verdict()
    {
        bool star = Score >= Star1;
        if (Limit <= 0)
        {
            Limit = 0;
            return star && GoalReached ? GameState.PreWinAnimations : GameState.PreFailed;
        }
        return Target != Target.SCORE && GoalReached && star ? GameState.PreWinAnimations : null;
    }
}
