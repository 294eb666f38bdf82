using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Session;

/// <summary>
/// The display of the level's goals: the blocks to break, the two kinds of pieces to collect or bring down, or the
/// score to reach, each with its icon; and the words that describe each kind of goal.
/// </summary>
public sealed class GoalDisplay
{
    readonly LevelGoals goals;

    public GoalDisplay(LevelGoals goals) => this.goals = goals;

    /// <summary>The heads-up display's goal displays: blocks, pieces (children "Ingr1" and "Ingr2") and score.</summary>
    public GameObject? Blocks { get; set; }
    public GameObject? Pieces { get; set; }
    public GameObject? ScoreGoal { get; set; }

    /// <summary>Goal icons: 1 and 2 the ingredient kinds, k + 2 the collect colour of value k.</summary>
    public string[] Icons { get; set; } =
    [
        Sprites.TargetIcon(0), Sprites.Ingredient(0), Sprites.Ingredient(1),
        .. Enumerable.Range(0, Sprites.PieceColours).Select(Sprites.Item),
    ];

    /// <summary>Goal descriptions: score ("%n" is the one-star score), blocks, ingredients, collect.</summary>
    public string[] Descriptions { get; set; } =
    [
        "Haal %n punten",
        "Breek alle blokken",
        "Breng de ingrediënten naar beneden",
        "Verzamel de stukjes",
    ];

    /// <summary>Lays out the heads-up display's goals for the level that starts.</summary>
    public void Show() => Show(Blocks, Pieces, ScoreGoal, -105.2f, 33.5f);

    /// <summary>Hides the heads-up display's goals.</summary>
    public void Hide()
    {
        Blocks?.SetActive(false);
        Pieces?.SetActive(false);
        ScoreGoal?.SetActive(false);
    }

    /// <summary>
    /// Fills a set of goal displays from the level's goals: the blocks, the two collect or ingredient icons
    /// (at two x positions, or alone in the middle) or the score to reach.
    /// </summary>
    public void Show(GameObject? blocksObject, GameObject? ingrObject, GameObject? scoreTargetObject, float x1, float x2)
    {
        blocksObject?.SetActive(false);
        ingrObject?.SetActive(false);
        scoreTargetObject?.SetActive(false);
        var ingr1 = ingrObject?.Transform.Find("Ingr1");
        var ingr2 = ingrObject?.Transform.Find("Ingr2");
        PlaceIcon(ingr1, x1, true);
        PlaceIcon(ingr2, x2, true);

        if (goals.Counts[0] == 0 && goals.Counts[1] == 0) ingrObject?.SetActive(false);
        else if (goals.Counts[0] > 0 || goals.Counts[1] > 0)
        {
            blocksObject?.SetActive(false);
            ingrObject?.SetActive(true);
            goals.MergeSameGoals();
            if (goals.Target == Target.COLLECT)
            {
                SetIcon(ingr1, (int)goals.Collect[0] + 2);
                SetIcon(ingr2, (int)goals.Collect[1] + 2);
            }
            else if (goals.Target == Target.INGREDIENT)
            {
                SetIcon(ingr1, (int)goals.Ingredients[0]);
                SetIcon(ingr2, (int)goals.Ingredients[1]);
            }
            if (goals.Counts[0] > 0 && goals.Counts[1] == 0)
            {
                PlaceIcon(ingr2, x2, false);
                PlaceIcon(ingr1, 0f, true);
            }
            else if (goals.Counts[1] > 0 && goals.Counts[0] == 0)
            {
                PlaceIcon(ingr1, x1, false);
                PlaceIcon(ingr2, 0f, true);
            }
        }

        if (goals.Blocks > 0) blocksObject?.SetActive(true);
        else if (goals.Counts[0] == 0 && goals.Counts[1] == 0)
        {
            ingrObject?.SetActive(false);
            blocksObject?.SetActive(false);
            scoreTargetObject?.SetActive(true);
        }
    }

    static void PlaceIcon(Transform? icon, float x, bool show)
    {
        if (icon is null) return;
        icon.GameObject.SetActive(show);
        icon.LocalPosition = icon.LocalPosition with { X = x };
    }

    void SetIcon(Transform? icon, int index)
    {
        if (icon?.GameObject.GetComponent<Image>() is not { } image) return;
        if (index >= 0 && index < Icons.Length) image.Sprite = Icons[index];
    }
}
