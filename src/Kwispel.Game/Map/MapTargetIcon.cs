using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Map;

/// <summary>
/// The goal icon beside a map marker, read from the level's own file. A level without a readable file keeps
/// its icon hidden.
/// </summary>
public sealed class MapTargetIcon : Component
{
    public const int TimeIcon = 4;

    public int num { get; set; }
    public string[] targetSprite { get; set; } = Enumerable.Range(0, Sprites.TargetIcons).Select(Sprites.TargetIcon).ToArray();
    public Target tar { get; set; }
    public LIMIT limitType { get; set; }

    protected override void OnEnable() => StartCoroutine(ShowIcon());

    IEnumerator ShowIcon()
    {
        var icon = GetComponent<SpriteRenderer>();
        if (icon is not null) icon.Enabled = false;
        string? sprite = ReadIcon();
        yield return new WaitForSeconds(0.1f);
        if (icon is null || sprite is null) yield break;
        icon.Sprite = sprite;
        icon.Enabled = true;
    }

    /// <summary>The sprite to show, or null (with a log line) when the level file cannot tell.</summary>
    string? ReadIcon()
    {
        var number = MapNames.LevelOf(Transform.Parent?.GameObject.Name);
        if (number is null)
        {
            Log.Warning($"Map target icon on '{Transform.Path}': not inside a level marker.");
            return null;
        }
        num = number.Value;
        var path = "Levels/" + num.ToString(CultureInfo.InvariantCulture);
        var text = World.Resources.LoadText(path);
        if (text is null)
        {
            Log.Warning($"Map target icon of level {num}: no level file '{path}'.");
            return null;
        }
        var (goal, limit) = (tar, limitType);
        var sprite = IconFor(text, targetSprite, ref goal, ref limit, out var problem);
        (tar, limitType) = (goal, limit);
        if (sprite is null) Log.Warning($"Map target icon of level {num}: {problem}.");
        return sprite;
    }

    /// <summary>The icon a level file asks for: the time icon for a time limit, else the one of its goal.</summary>
    internal static string? IconFor(string text, string[] sprites, ref Target tar, ref LIMIT limitType, out string? problem)
    {
        if (!ReadGoal(text, ref tar, ref limitType, out problem)) return null;
        int index = limitType == LIMIT.TIME ? TimeIcon : (int)tar;
        if (index < 0 || index >= sprites.Length)
        {
            problem = $"no icon for goal {(int)tar}";
            return null;
        }
        return sprites[index];
    }

    /// <summary>Takes the goal from the MODE line and the limit kind from the LIMIT line; other lines are skipped.</summary>
    static bool ReadGoal(string text, ref Target tar, ref LIMIT limitType, out string? problem)
    {
        problem = null;
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith("MODE", StringComparison.Ordinal))
            {
                if (!TryInt(line[4..], out int mode))
                {
                    problem = $"unreadable line '{line.Trim()}'";
                    return false;
                }
                tar = (Target)mode;
            }
            else if (line.StartsWith("LIMIT", StringComparison.Ordinal))
            {
                if (!TryInt(line[5..].Trim().Split('/')[0], out int kind))
                {
                    problem = $"unreadable line '{line.Trim()}'";
                    return false;
                }
                limitType = (LIMIT)kind;
            }
        }
        return true;
    }

    static bool TryInt(string s, out int value) =>
        int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
