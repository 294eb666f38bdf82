using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

public sealed class GroupRulesTests
{
    // board → the groups in order: a run as "h3@col,row" (across) or "v3@col,row" (down), a shape as "[first+second]"
    [Theory]
    [InlineData(new[] { "111", "234", "345" }, "h3@0,0")]
    [InlineData(new[] { "1..", "1..", "111" }, "[h3@0,2+v3@0,0]")]
    [InlineData(new[] { "1111", ".1..", ".1.." }, "[h4@0,0+v3@1,0]")]
    // a run that meets no column run stands alone, after the shapes; rows before columns
    [InlineData(new[] { "1.222", "1....", "1....", "....4", "..333" }, "h3@2,0 h3@2,4 v3@0,0")]
    // an H on its side: the second row joins the shape the first one made
    [InlineData(new[] { "111", ".1.", "111" }, "[h3@0,0+v3@1,0] [h3@0,2+[h3@0,0+v3@1,0]]")]
    // a hole, a colour bomb and an ingredient end a run; a piece being destroyed does not
    [InlineData(new[] { "11#11", "22B22", "33I33", "1d1.." }, "h3@0,3")]
    public void Runs_are_grouped_into_shapes_where_they_cross(string[] rows, string expected)
    {
        var model = ModelText.Parse(rows);
        var rules = new GroupRules();
        int n = rules.Group(model);
        Assert.Equal(expected, string.Join(' ', Enumerable.Range(0, n).Select(k => Name(rules, model, rules.Result(k)))));
    }

    static string Name(GroupRules rules, BoardModel model, int group)
    {
        if (rules.IsShape(group))
        {
            var (first, second) = rules.Joined(group);
            return $"[{Name(rules, model, first)}+{Name(rules, model, second)}]";
        }
        var (start, _, length, down) = rules.Run(group);
        return $"{(down ? 'v' : 'h')}{length}@{model.ColOf(start)},{model.RowOf(start)}";
    }
}
