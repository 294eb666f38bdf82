namespace Kwispel.Game.Rules;

/// <summary>The special piece a match leaves behind.</summary>
public enum SpecialShape
{
    None = 0,
    /// <summary>A line of four: a striped piece, across or down.</summary>
    Striped = 1,
    /// <summary>Crossing lines of three or more: a package.</summary>
    Package = 2,
    /// <summary>A line of five or more: a colour bomb.</summary>
    ColourBomb = 3,
}

/// <summary>The pattern table: which special a match of so many pieces across and down makes.</summary>
public static class SpecialPatterns
{
    /// <param name="across">Pieces in the match's row (a column alone counts 1 or 0 here).</param>
    /// <param name="down">Pieces in the match's column (a row alone counts 1 or 0 here).</param>
    public static SpecialShape For(int across, int down)
    {
        if (across >= 5 || down >= 5) return SpecialShape.ColourBomb;
        if (across >= 3 && down >= 3) return SpecialShape.Package;
        return (across >= 3 ? across : down) == 4 ? SpecialShape.Striped : SpecialShape.None;
    }
}
