/*
 * Loads a level's text and takes its values into the board and goals. LoadLevel picks the number,
 * LoadDataFromLocal fetches the text, and ProcessGameDataFromString parses it, checks it and
 * applies it, in that order. Values the file leaves out keep what was set before, so both the
 * check and Apply work on the file and the present state together. Cells are not created here;
 * GenerateLevel does that afterwards.
 */
using Kwispel.Engine;
using Kwispel.Game.Levels;
using Kwispel.Game.Player;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>Loads the level stored under "OpenLevel" (level 1 when it is 0 or missing); false when the file is missing or broken.</summary>
    public bool LoadLevel()
    {
        int level = Settings.GetInt(StoredKeys.OpenLevel);
        if (level <= 0) level = 1;
        // Set before the file is read, so it names the requested level even when loading returns
        // false.
        currentLevel = level;
        return LoadDataFromLocal(level);
    }

    public bool LoadDataFromLocal(int level)
    {
        var text = World.Resources.LoadText("Levels/" + level);
        if (text is null)
        {
            LastLoadError = $"level {level}: there is no file Levels/{level}.txt";
            Log.Error("Level not loaded: " + LastLoadError);
            return false;
        }
        return ProcessGameDataFromString(text, level);
    }

    /// <summary>
    /// Takes a level file's values into the level manager. A file that breaks the format, or that would leave
    /// an unplayable level, changes nothing and returns false; the reason is logged and kept in <see cref="LastLoadError"/>.
    /// </summary>
    public bool ProcessGameDataFromString(string mapText, int level = 0)
    {
        try
        {
            var file = LevelFile.Parse(mapText);
            // Both steps that throw for a bad file come before Apply, the first to write any level
            // values.
            CheckPlayable(file);
            Apply(file);
            LastLoadError = null;
            return true;
        }
        catch (LevelFormatException e)
        {
            LastLoadError = $"level {level}: {e.Message}";
            Log.Error("Level not loaded: " + LastLoadError);
            return false;
        }
    }

    void CheckPlayable(LevelFile file)
    {
        // A missing limit falls back to the present one, so the check judges the count that play
        // would use. Two is the least because SpareQuestionPieces, for one, needs a second colour
        // to change to.
        int colours = file.ColorLimit ?? colorLimit;
        if (colours is < 2 or > LevelFile.MaxColours) throw new LevelFormatException($"the level has {colours} colours (COLOR LIMIT missing?)");
        var cells = file.Cells ?? levelSquaresFile;
        // Only the block kind is looked at, so a cell under an obstacle counts as playable as
        // well.
        if (!cells.Any(c => c.block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK))
            throw new LevelFormatException("the board has no cell to play on");
        var goal = file.Target ?? Goals.Target;
        if (file.CollectItems is { } collect && (collect.Under ?? Goals.Target) is var under)
        {
            // The upper bound depends on the goal: with 5 colours a collect goal refuses kind 6,
            // an ingredient goal refuses 3, and other goals refuse only negative values.
            int max = under == Target.COLLECT ? colours : under == Target.INGREDIENT ? 2 : int.MaxValue;
            if (collect.Values.Any(v => v < 0 || v > max))
                throw new LevelFormatException($"COLLECT ITEMS names a kind outside 1 to {max}");
        }
        // Without counts in the file, one positive count already in Goals is enough to pass.
        if (goal is Target.COLLECT or Target.INGREDIENT && file.CollectCount is null && Goals.Counts.All(c => c <= 0))
            throw new LevelFormatException("a collect or ingredient goal without COLLECT COUNT");
    }

    void Apply(LevelFile file)
    {
        if (file.Target is { } t) Goals.Target = t;
        // Size and cells change together because both arrays are indexed by the column count. The
        // new squaresArray holds only nulls until GenerateLevel fills it.
        if (file.Size is { } size)
        {
            BoardLayout.Cols = size.Cols;
            BoardLayout.Rows = size.Rows;
            squaresArray = new Square?[BoardLayout.Cols * BoardLayout.Rows];
            levelSquaresFile = file.Cells!;
        }
        if (file.Limit is { } limit)
        {
            Goals.LimitType = limit.Type;
            Goals.Limit = limit.Value;
        }
        if (file.ColorLimit is { } colours) colorLimit = colours;
        if (file.Stars is { } s)
        {
            (Goals.Star1, Goals.Star2, Goals.Star3) = s;
            // Raised once all three thresholds are set, so listeners do not read a mix of old and
            // new ones.
            OnStarsLoaded();
        }
        // Copied entry by entry: counts beyond the file's list keep their old values.
        if (file.CollectCount is { } counts)
            for (int i = 0; i < counts.Length; i++) Goals.Counts[i] = counts[i];
        if (file.CollectItems is { } items)
        {
            var under = items.Under ?? Goals.Target;
            for (int i = 0; i < items.Values.Length; i++)
            {
                // The same numbers mean colours to collect or ingredients depending on the goal;
                // under any other goal they are not stored.
                if (under == Target.COLLECT) Goals.Collect[i] = (CollectItems)items.Values[i];
                else if (under == Target.INGREDIENT) Goals.Ingredients[i] = (Ingredients)items.Values[i];
            }
        }
    }

    /// <summary>The score bar takes new star thresholds (the heads-up display listens).</summary>
    public event Action? StarsLoaded;

    void OnStarsLoaded() => StarsLoaded?.Invoke();
}
