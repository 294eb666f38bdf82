using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>
/// Groups the matched pieces of a cascade cycle: straight runs, joined into L, T and plus shapes where they
/// cross, each with the special piece it leaves behind.
/// </summary>
public sealed partial class CombineManager
{
    readonly LevelManager manager;

    public CombineManager(LevelManager manager) => this.manager = manager;

    /// <summary>The groups of the last grouping; the list is reused, the groups in it are new each time.</summary>
    public List<Combine> combines { get; set; } = new();
    /// <summary>The runs of three or more of the last grouping, rows first, then columns.</summary>
    public List<Combine> tempCombines { get; set; } = new();
    /// <summary>The walking grouping's run of every piece; empty after a grouping from the board grid.</summary>
    public Dictionary<Item, Combine> dic { get; set; } = new();
    public int maxCols { get; set; }
    public int maxRows { get; set; }
    public bool vChecking { get; set; }

    Log Log => manager.World.Log;

    /// <summary>The groups of the grouping that ran last are with the cascade; false while a grouping runs (a question may be open).</summary>
    public bool HandedOver { get; private set; }

    /// <summary>The grouping of one cycle, ending with the groups handed to the cascade.</summary>
    public IEnumerator GetCombine()
    {
        HandedOver = false;
        Group();
        if (FormsSpecial())
        {
            // a special piece would form: the player answers a question first
            yield return manager.AskQuestion();
        }
        else
        {
            // a wrong answer earlier in this cascade stands: no special forms for the rest of it
            bool wrongAnswerStands = manager.waitForQuestion && !manager.questionSuccess && manager.questions is { alreadyQuestion: true };
            if (!wrongAnswerStands) manager.questionSuccess = true;
            manager.waitForQuestion = true;
            if (manager.questions is { } q) q.alreadyQuestion = true;
        }
        PlaceSpecials();
        // the cascade keeps these lists across frames: the groups are new each grouping, so they stay as handed over
        var groups = new List<List<Item>>(combines.Count);
        foreach (var c in combines) groups.Add(c.items);
        manager.setCombinedList(groups);
        HandedOver = true;
    }

    bool FormsSpecial()
    {
        foreach (var c in combines)
            if (SpecialPatterns.For(c.hCount, c.vCount) != SpecialShape.None) return true;
        return false;
    }

    /// <summary>Both passes and the merging, without the question and the hand-over.</summary>
    public void Group()
    {
        maxCols = manager.maxCols;
        maxRows = manager.maxRows;
        combines.Clear();
        tempCombines.Clear();
        dic.Clear();
        var grid = manager.Grid;
        grid.Read(manager);
        if (grid.Regular) GroupOnGrid(grid);
        else
        {
            Log.Warning("A piece stands in a cell that is not its own as the matches are grouped; they are grouped piece by piece.");
            GroupByWalking();
        }
    }

    /// <summary>Piece by piece through the pieces' own cells, for a board that is not <see cref="BoardGrid.Regular"/>.</summary>
    void GroupByWalking()
    {
        vChecking = false;
        for (int row = 0; row < maxRows; row++)
            for (int col = 0; col < maxCols; col++)
                if (manager.GetSquare(col, row) is { } s && IsSquareNotNull(s)) AddItemToCombine(FindCombine(s.item!), s.item!);
        vChecking = true;
        for (int col = 0; col < maxCols; col++)
            for (int row = 0; row < maxRows; row++)
                if (manager.GetSquare(col, row) is { } s && IsSquareNotNull(s)) AddItemToCombine(FindCombine(s.item!), s.item!);
        CheckCombines();
    }

    void PlaceSpecials()
    {
        foreach (var combine in combines)
        {
            if (combine.nextType == ItemsTypes.NONE || combine.items.Count == 0) continue;
            var chosen = combine.items[manager.Random.Range(0, combine.items.Count)];
            var dragged = manager.lastDraggedItem;
            if (dragged is not null)
            {
                if (dragged.COLOR != chosen.COLOR) dragged = manager.lastSwitchedItem;
                if (dragged is not null && combine.items.Contains(dragged)) chosen = dragged;
            }
            chosen.nextType = combine.nextType;
        }
    }

    /// <summary>The run the piece continues (its left or top neighbour's), or a new one.</summary>
    public Combine FindCombine(Item item)
    {
        var next = vChecking ? item.GetTopItem() : item.GetLeftItem();
        return CheckColor(item, next) ? FindCombineInDic(next!) : new Combine();
    }

    public Combine FindCombineInDic(Item item) => dic.TryGetValue(item, out var c) ? c : new Combine();

    public void AddItemToCombine(Combine combine, Item item)
    {
        combine.AddingItem = item;
        dic[item] = combine;
        if ((combine.hCount > 2 || combine.vCount >= 3) && !tempCombines.Contains(combine)) tempCombines.Add(combine);
    }

    public static bool CheckColor(Item item, Item? nextItem) =>
        nextItem is not null && nextItem.COLOR == item.COLOR && nextItem.currentType is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT);

    public static bool IsSquareNotNull(Square? square) => square?.item is not null;

    public void CheckCombines()
    {
        var merged = new HashSet<Combine>();
        if (tempCombines.Count >= 2)
        {
            foreach (var r in tempCombines.ToList())
            {
                foreach (var p in r.items.ToList())
                {
                    var s = FindCombineInDic(p);
                    if (s == r || merged.Contains(s) || merged.Contains(r) || (s.hCount < 3 && s.vCount < 3)) continue;
                    merged.Add(r);
                    merged.Add(s);
                    var shape = MergeCombines(r, s);
                    combines.Add(shape);
                    foreach (var piece in r.items.Concat(s.items)) dic[piece] = shape;
                }
            }
        }
        foreach (var run in tempCombines)
        {
            if (combines.Contains(run) || merged.Contains(run) || (run.hCount <= 2 && run.vCount <= 2)) continue;
            run.nextType = SetNextItemType(run);
            combines.Add(run);
        }
    }

    public Combine MergeCombines(Combine a, Combine b)
    {
        var shape = new Combine
        {
            hCount = a.hCount + b.hCount - 1,
            vCount = a.vCount + b.vCount - 1,
        };
        shape.items.AddRange(a.items);
        shape.items.AddRange(b.items);
        shape.nextType = SetNextItemType(shape);
        return shape;
    }

    public ItemsTypes SetNextItemType(Combine combine)
    {
        int h = combine.hCount, v = combine.vCount;
        Log.Debug(CountsLine(h, v));
        Log.Debug(h > 2 ? "check1 = True" : "check1 = False");
        Log.Debug(v > 2 ? "check2 = True" : "check2 = False");
        switch (SpecialPatterns.For(h, v))
        {
            case SpecialShape.ColourBomb:
                Log.Debug("Return BOMB");
                return ItemsTypes.BOMB;
            case SpecialShape.Package:
                Log.Debug("setNextType PACKAGE");
                return ItemsTypes.PACKAGE;
            case SpecialShape.Striped:
                if (manager.lastDraggedItem is { } dragged)
                {
                    var d = dragged.moveDirection;
                    bool horizontal = MathF.Abs(d.X) > MathF.Abs(d.Y);
                    Log.Debug(horizontal ? "Return HORIZONTAL_STRIPPED" : "Return VERTICAL_STRIPPED");
                    return horizontal ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
                }
                Log.Debug("Return RANDOM");
                return manager.Random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
        }
        Log.Debug("Return NONE");
        return ItemsTypes.NONE;
    }

    // the counts seldom pass the board's side, so their line is made once
    static readonly string?[] countsLines = new string?[32 * 32];

    static string CountsLine(int h, int v)
    {
        if (h is < 0 or >= 32 || v is < 0 or >= 32) return $"hcount = {h} vCount = {v}";
        return countsLines[h * 32 + v] ??= $"hcount = {h} vCount = {v}";
    }
}
