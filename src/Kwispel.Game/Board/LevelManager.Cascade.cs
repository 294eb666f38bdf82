using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    public CombineManager combineManager { get; set; } = null!;
    public List<List<Item>> combinedItems { get; set; } = new();

    /// <summary>Whether the grouping of this cycle has handed over its groups.</summary>
    public bool setCombinedItems => combineManager.HandedOver;
    public Item? lastDraggedItem { get; set; }
    public Item? lastSwitchedItem { get; set; }
    public GameObject[] gratzWords { get; set; } = [];

    /// <summary>True from the start of a cascade until the board is at rest again.</summary>
    public bool CascadeRunning { get; private set; }

    /// <summary>The grouping hands over this cycle's groups.</summary>
    public void setCombinedList(List<List<Item>> newCombinedItems) => combinedItems = newCombinedItems;

    // the cascade's waits, each a question polled as often as the cascade always looked; a question may keep the grouping waiting
    PollUntil? groupsHandedOver, allDestroyed, allFallen, recoloured;
    PollUntil GroupsHandedOver => groupsHandedOver ??= new PollUntil(() => combineManager.HandedOver, 0.1f, 3600f, "the grouping's groups");
    PollUntil AllDestroyed => allDestroyed ??= new PollUntil(IsAllDestoyFinished, 0.1f, 10f, "the pieces' destroy animations");
    PollUntil AllFallen => allFallen ??= new PollUntil(IsAllItemsFallDown, 0.1f, 10f, "the pieces to reach their cells");
    PollUntil Recoloured => recoloured ??= PollUntil.EachPhysicsStep(() => !Recolouring, 10f, "the fresh pieces to be recoloured");

    /// <summary>One move's cascade: destroy the groups, collapse, refill, slide, and again while lines remain.</summary>
    public IEnumerator FallingDown()
    {
        CascadeRunning = true;
        bool nearEmptySquareDetected = false;
        int combo = 0;
        CascadeStarted?.Invoke();
        yield return WaitForSeconds.Shared(0.1f);
        while (true)
        {
            combinedItems.Clear();
            StartCoroutine(combineManager.GetCombine());
            yield return GroupsHandedOver;
            if (combinedItems.Count > 0) combo++;

            SpareQuestionPieces();
            yield return DestroyGroups();
            yield return AllDestroyed;

            Collapse();
            if (!nearEmptySquareDetected) yield return WaitForSeconds.Shared(0.2f);

            CheckIngredient();
            ForEachPieceBottomUp(p => p.StartFalling());
            yield return WaitForSeconds.Shared(0.2f);

            GenerateNewItems(true);
            StartCoroutine(RegenMatches(true));
            yield return WaitForSeconds.Shared(0.1f);

            yield return AllFallen;
            nearEmptySquareDetected = false;
            ForEachPieceBottomUp(p =>
            {
                if (p.GetNearEmptySquares()) nearEmptySquareDetected = true;
            });
            yield return AllFallen;
            // lines among the fresh pieces are recoloured away, not cleared: wait for that before looking
            // (during the end-of-level bonus nothing waits for falls, so this wait is all there is)
            yield return Recoloured;
            if (destroyAnyway.Count > 0) nearEmptySquareDetected = true;
            if (GetMatches().Count > 0 || nearEmptySquareDetected)
            {
                yield return WaitForSeconds.Shared(0.1f);
                continue;
            }
            break;
        }
        FinishMove(combo);
    }

    /// <summary>The groups' pieces go, a special one a moment after the one before; then what must go anyway.</summary>
    IEnumerator DestroyGroups()
    {
        var destroyed = new HashSet<Item>();
        foreach (var group in combinedItems.ToList())
        {
            foreach (var piece in group)
            {
                if (piece == null || !destroyed.Add(piece)) continue;
                if (piece.currentType != ItemsTypes.NONE)
                {
                    yield return WaitForSeconds.Shared(0.1f);
                    if (piece == null) continue;
                }
                piece.DestroyItem(showScore: true);
            }
        }
        foreach (var piece in destroyAnyway.ToList()) piece?.DestroyItem(showScore: true, explEffect: true);
        destroyAnyway.Clear();

        if (lastDraggedItem is { } dragged)
        {
            if (dragged.nextType != ItemsTypes.NONE) yield return WaitForSeconds.Shared(0.5f);
            lastDraggedItem = null;
        }
    }

    /// <summary>The board is at rest: the move ends, the level may be won or lost, and the hints look again.</summary>
    void FinishMove(int combo)
    {
        foreach (var piece in GetItems())
            if (piece is not null && piece.square?.item != piece) Destroy(piece.GameObject);
        RemoveStrayPieces();
        ThrivingGrowth();
        if (gameState == GameState.Playing && !ingredientFly) CheckWinLose();
        if (combo > 2 && gameState == GameState.Playing && gratzWords.Length > 0)
            gratzWords[Random.Range(0, gratzWords.Length)].SetActive(true);
        if (questions is not null) questions.alreadyQuestion = false;
        questionSuccess = false;
        waitForQuestion = false;
        CheckItemsPositions();
        dragBlocked = false;
        CascadeRunning = false;
        if (gameState == GameState.Playing) RequestSearch();
    }

    readonly FallRules falls = new();

    /// <summary>The pieces drop into the cells the fall rules give them, one move after the other.</summary>
    void Collapse()
    {
        var g = Grid;
        g.ReadAll(this);
        if (!g.Regular) Log.Warning("A piece stands in a cell that is not its own as the pieces fall.");
        int moves = falls.Collapse(g.Model);
        for (int k = 0; k < moves; k++)
        {
            var (from, to) = falls.Move(k);
            g.Square(from).item?.CheckNeedToFall(g.Square(to));
        }
    }

    /// <summary>Raised when a cascade starts: hints go off.</summary>
    public event Action? CascadeStarted;

    /// <summary>After a wrong answer, groups holding a question piece stay; their question pieces change colour.</summary>
    void SpareQuestionPieces()
    {
        if (questionSuccess || !waitForQuestion) return;
        for (int g = combinedItems.Count - 1; g >= 0; g--)
        {
            var group = combinedItems[g];
            bool spared = false;
            for (int k = group.Count - 1; k >= 0; k--)
            {
                var piece = group[k];
                if (piece == null || piece.currentType != ItemsTypes.QUESTION) continue;
                if (colorLimit >= 2)
                {
                    int old = piece.COLOR, fresh;
                    do fresh = Random.Range(0, colorLimit); while (fresh == old);
                    piece.COLOR = fresh;
                }
                piece.nextType = ItemsTypes.QUESTION;
                piece.ChangeType();
                spared = true;
                // the group is spared whole with its last question piece; any others keep their colour
                break;
            }
            if (spared) combinedItems.RemoveAt(g);
        }
    }

    void ForEachPieceBottomUp(Action<Item> action)
    {
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
            {
                var s = GetSquare(col, row);
                if (s is null || s.IsNone() || s.item is not { } piece) continue;
                action(piece);
            }
    }

    /// <summary>Every piece the board's cells hold, rows from the top; empty cells give empty entries.</summary>
    public List<Item?> GetItems()
    {
        var list = new List<Item?>(maxCols * maxRows);
        for (int row = 0; row < maxRows; row++)
            for (int col = 0; col < maxCols; col++)
                list.Add(GetSquare(col, row)?.item);
        return list;
    }

    readonly List<GameObject> strayCheck = new();

    // A piece object that no cell holds any more is a leftover; it must not stay on the board.
    void RemoveStrayPieces()
    {
        World.FindGameObjectsWithTag("Item", strayCheck);
        foreach (var go in strayCheck)
        {
            if (go.GetComponent<Item>() is not { destroying: false } piece || piece.square?.item == piece) continue;
            Log.Warning($"A piece no cell holds was left on the board at {piece.square}; removed.");
            Destroy(go);
        }
        strayCheck.Clear();
    }

    public bool IsAllDestoyFinished() =>
        !World.AnyWithTag("Item", static go => go.GetComponent<Item>() is { destroying: true, animationFinished: false });

    public bool IsIngredientFalling()
    {
        if (gameState == GameState.PreWinAnimations) return true;
        return World.AnyWithTag("Item", static go => go.GetComponent<Item>() is { falling: true, currentType: ItemsTypes.INGREDIENT });
    }

    /// <summary>For each column, the lowest cell that is not a hole.</summary>
    public List<Square> GetBottomRow()
    {
        var list = new List<Square>();
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
                if (GetSquare(col, row) is { } s && !s.IsNone())
                {
                    list.Add(s);
                    break;
                }
        return list;
    }

    /// <summary>Ingredients that reached the bottom leave the board in the next cycle.</summary>
    public void CheckIngredient()
    {
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
                if (GetSquare(col, row) is { } s && !s.IsNone())
                {
                    if (s.item is { currentType: ItemsTypes.INGREDIENT } piece && !destroyAnyway.Contains(piece)) destroyAnyway.Add(piece);
                    break;
                }
    }

    public void CheckItemsPositions()
    {
        foreach (var s in squaresArray)
            if (s?.item is { IsDestroyed: false } piece) piece.Transform.Position = s.Transform.Position + new Vector3(0, 0, -0.2f);
    }

    internal void RequestSearch() => SearchRequested?.Invoke();
}
