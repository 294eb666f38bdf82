namespace Kwispel.Game.Rules;

/// <summary>What appears: the colours a new piece may take so it makes no line with the pieces beside and below it.</summary>
public static class AppearRules
{
    /// <summary>No neighbour there, or none that counts.</summary>
    public const int None = -1;

    /// <summary>
    /// The colours below <paramref name="colours"/> a new piece may take: not <paramref name="except"/>, and none of
    /// its left, right and lower neighbours' colours (<see cref="None"/> for a neighbour that does not count).
    /// Writes them in order to <paramref name="allowed"/> (room for every colour) and returns how many.
    /// </summary>
    public static int Colours(int colours, int except, int left, int right, int below, Span<int> allowed)
    {
        int n = 0;
        for (int c = 0; c < colours; c++)
            if (c != except && c != left && c != right && c != below) allowed[n++] = c;
        return n;
    }
}
