using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

public sealed partial class CombineManager
{
    readonly GroupRules groupRules = new();
    // the groups of the grouping rules as combines: the runs, then the shapes in the order made
    readonly List<Combine> made = new();

    /// <summary>
    /// The grouping the grouping rules read off the board model: the same runs, shapes and order as the walking
    /// one, with the runs too short to count never made into groups.
    /// </summary>
    void GroupOnGrid(BoardGrid g)
    {
        var rules = groupRules;
        rules.Group(g.Model);
        made.Clear();
        for (int r = 0; r < rules.RunCount; r++)
        {
            var (start, step, length, _) = rules.Run(r);
            var run = new Combine();
            for (int k = 0, j = start; k < length; k++, j += step) run.AddingItem = g.Piece(j);
            tempCombines.Add(run);
            made.Add(run);
        }
        for (int shape = rules.RunCount; shape < rules.GroupCount; shape++)
        {
            var (first, second) = rules.Joined(shape);
            made.Add(MergeCombines(made[first], made[second]));
        }
        for (int k = 0; k < rules.ResultCount; k++)
        {
            int group = rules.Result(k);
            var combine = made[group];
            if (!rules.IsShape(group)) combine.nextType = SetNextItemType(combine);
            combines.Add(combine);
        }
        made.Clear();
        vChecking = true;
    }
}
