using Kwispel.Game.Board;

namespace Kwispel.Game.Session;

/// <summary>
/// Which game state may follow which. A state may always follow itself (setting it again runs its entry
/// actions again) and play may always start (the tutorial's play button); every other move is listed here.
/// </summary>
public static class GameStateTable
{
    static readonly (GameState From, GameState[] To)[] Rows =
    [
        (GameState.Map, [GameState.PrepareGame]),
        // a level that cannot be loaded goes back to the map
        (GameState.PrepareGame, [GameState.WaitForPopup, GameState.Map]),
        (GameState.WaitForPopup, [GameState.Playing]),
        (GameState.Playing, [GameState.Pause, GameState.RegenLevel, GameState.PreWinAnimations, GameState.PreFailed, GameState.GameOver]),
        (GameState.Pause, [GameState.WaitAfterClose, GameState.GameOver]),
        (GameState.WaitAfterClose, [GameState.GameOver, GameState.PrepareGame]),
        (GameState.RegenLevel, []),
        (GameState.PreWinAnimations, [GameState.Win]),
        // paying to go on passes through WaitAfterClose on its way back to play
        (GameState.PreFailed, [GameState.GameOver, GameState.WaitAfterClose]),
        (GameState.GameOver, [GameState.Map, GameState.PrepareGame]),
        (GameState.Win, [GameState.Map]),
    ];

    static readonly bool[,] allowed = Build();

    static bool[,] Build()
    {
        int n = Enum.GetValues<GameState>().Length;
        var table = new bool[n, n];
        for (int s = 0; s < n; s++)
        {
            table[s, s] = true;
            table[s, (int)GameState.Playing] = true;
        }
        foreach (var (from, to) in Rows)
            foreach (var next in to) table[(int)from, (int)next] = true;
        return table;
    }

    /// <summary>Whether the game may go from one state to the other.</summary>
    public static bool MayFollow(GameState from, GameState to) => allowed[(int)from, (int)to];
}
