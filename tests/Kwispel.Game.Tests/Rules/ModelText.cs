using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Tests.Rules;

/// <summary>
/// A board model from text, one string a row: a digit is a piece of that colour, 'B' a colour bomb, 'I' an
/// ingredient, 'd' a piece of colour 1 being destroyed, '.' an empty cell, '#' a hole, 'w' a wired piece of
/// colour 1, 'S' a solid obstacle; 'h', 'v', 'p', 'q' are a striped (across, down), package and question piece
/// of colour 1.
/// </summary>
static class ModelText
{
    public static BoardModel Parse(params string[] rows)
    {
        var cells = rows.Select(Cells).ToList();
        var model = new BoardModel(cells[0].Count, rows.Length);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < cells[r].Count; c++)
            {
                var (type, piece, colour, kind, lines) = cells[r][c];
                model.Set(model.Index(c, r), type, type is SquareTypes.EMPTY or SquareTypes.NONE ? 0 : 1, piece, colour, kind, lines);
            }
        return model;
    }

    static List<(SquareTypes, bool, int, ItemsTypes, bool)> Cells(string row) => row.Select(ch => ch switch
    {
        >= '0' and <= '9' => (SquareTypes.EMPTY, true, ch - '0', ItemsTypes.NONE, true),
        'h' => (SquareTypes.EMPTY, true, 1, ItemsTypes.HORIZONTAL_STRIPPED, true),
        'v' => (SquareTypes.EMPTY, true, 1, ItemsTypes.VERTICAL_STRIPPED, true),
        'p' => (SquareTypes.EMPTY, true, 1, ItemsTypes.PACKAGE, true),
        'q' => (SquareTypes.EMPTY, true, 1, ItemsTypes.QUESTION, true),
        'B' => (SquareTypes.EMPTY, true, PieceColours.ColourBomb, ItemsTypes.BOMB, true),
        'I' => (SquareTypes.EMPTY, true, PieceColours.IngredientBase + 1, ItemsTypes.INGREDIENT, true),
        'd' => (SquareTypes.EMPTY, true, 1, ItemsTypes.NONE, false),
        'w' => (SquareTypes.WIREBLOCK, true, 1, ItemsTypes.NONE, true),
        'S' => (SquareTypes.SOLIDBLOCK, false, 0, ItemsTypes.NONE, true),
        '#' => (SquareTypes.NONE, false, 0, ItemsTypes.NONE, true),
        _ => (SquareTypes.EMPTY, false, 0, ItemsTypes.NONE, true),
    }).ToList();

    /// <summary>The pieces' colours as rows ('.' for no piece, '#' a hole, 'S' a solid obstacle), rows joined by '|'.</summary>
    public static string Pieces(BoardModel model)
    {
        var rows = new List<string>();
        for (int r = 0; r < model.Rows; r++)
        {
            var row = new char[model.Cols];
            for (int c = 0; c < model.Cols; c++)
            {
                int i = model.Index(c, r);
                row[c] = model.HasPiece(i) ? (char)('0' + model.Colour[i] % 10)
                    : model.Type[i] == SquareTypes.NONE ? '#' : model.Type[i] == SquareTypes.SOLIDBLOCK ? 'S' : '.';
            }
            rows.Add(new string(row));
        }
        return string.Join('|', rows);
    }

    /// <summary>Slots as "col,row" joined by spaces.</summary>
    public static string Cells(BoardModel model, ReadOnlySpan<int> slots)
    {
        var parts = new List<string>();
        foreach (int s in slots) parts.Add($"{model.ColOf(s)},{model.RowOf(s)}");
        return string.Join(' ', parts);
    }
}
