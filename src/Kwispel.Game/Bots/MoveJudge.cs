namespace Kwispel.Game.Bots;

/// <summary>
/// Judges swaps the way a player weighs them: what they clear, the special pieces they make or set off, and how
/// far they bring the level's goal. Pure: it reads a <see cref="BoardSnapshot"/> and changes nothing.
/// </summary>
public static class MoveJudge
{
    static readonly (int Dx, int Dy)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The swap's judgement; <see cref="MoveJudgement.Kept"/> is false for a swap the game would play back.</summary>
    public static MoveJudgement Judge(BoardSnapshot board, BoardMove move) => new SwapPlay(board).Judge(move);

    /// <summary>Every swap the game would keep, with its judgement, in board order.</summary>
    public static List<(BoardMove Move, MoveJudgement Judgement)> JudgeAll(BoardSnapshot board)
    {
        var kept = new List<(BoardMove, MoveJudgement)>();
        var play = new SwapPlay(board);
        for (int row = 0; row < board.Rows; row++)
            for (int col = 0; col < board.Cols; col++)
            {
                if (!board[col, row].HasPiece) continue;
                foreach (var (dx, dy) in Directions)
                {
                    var move = new BoardMove(col, row, dx, dy);
                    var judgement = play.Judge(move);
                    if (judgement.Kept) kept.Add((move, judgement));
                }
            }
        return kept;
    }

    /// <summary>The best swaps: all kept swaps of the highest value (a player would pick any of them), or none.</summary>
    public static List<BoardMove> Best(BoardSnapshot board)
    {
        var all = JudgeAll(board);
        if (all.Count == 0) return [];
        double top = all.Max(m => m.Judgement.Value);
        return all.Where(m => m.Judgement.Value >= top - 1e-9).Select(m => m.Move).ToList();
    }
}
