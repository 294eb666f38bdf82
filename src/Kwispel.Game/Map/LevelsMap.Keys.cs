using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Map;

// The keyboard on the map: the arrows walk the open levels with a ring round the one marked, Enter or Space
// opens it (the current level while nothing is marked yet).
public sealed partial class LevelsMap
{
    const float KeyMarkSize = MapLayout.MarkerSize * 1.45f;
    static readonly Color KeyMarkColour = new(1f, 0.92f, 0.45f);

    int keyLevel;
    SpriteRenderer? keyMark;

    /// <summary>The level the keyboard has marked; 0 before an arrow was pressed.</summary>
    public int KeyLevel => keyLevel;

    /// <summary>Moves the keyboard's mark and opens its level; returns how far an arrow past the open levels scrolls.</summary>
    float UpdateKeys(InputState input)
    {
        if (input.PointerPressed) ShowKeyMark(0);
        if (!KeysReachMap()) return 0f;
        int step = input.KeyPressed("Up") || input.KeyPressed("Right") ? 1 : input.KeyPressed("Down") || input.KeyPressed("Left") ? -1 : 0;
        float scroll = 0f;
        if (step != 0)
        {
            // the first arrow only shows where the mark is
            if (keyLevel == 0) ShowKeyMark(CurrentLevel);
            else if (keyLevel + step >= 1 && keyLevel + step <= markers.Count && IsUnlocked(Settings, keyLevel + step)) ShowKeyMark(keyLevel + step);
            // beyond the open levels the view looks further along the path
            else scroll = step * KeyStep;
        }
        if (input.KeyPressed("Enter") || input.KeyPressed("Space"))
        {
            input.ConsumeKey("Enter");
            input.ConsumeKey("Space");
            LevelSelected?.Invoke(keyLevel == 0 ? CurrentLevel : keyLevel);
        }
        return scroll;
    }

    /// <summary>Keys are the map's only while no field takes them and nothing of the interface lies over the map.</summary>
    bool KeysReachMap() =>
        World.Ui.Focused is null && World.Ui.HitTest(new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f)) is null;

    void ShowKeyMark(int level)
    {
        keyLevel = level;
        if (level == 0)
        {
            if (keyMark is not null) keyMark.Enabled = false;
            return;
        }
        ScrollTo(level);
        if (keyMark is null || keyMark.IsDestroyed)
        {
            var go = World.Create("KeyMark", GameObject);
            go.Layer = MapLayout.Layer;
            keyMark = go.AddComponent<SpriteRenderer>();
            keyMark.Sprite = Sprites.Ring;
            keyMark.Color = KeyMarkColour;
            keyMark.Size = new Vector2(KeyMarkSize, KeyMarkSize);
            keyMark.SortingOrder = 2;
        }
        keyMark.Enabled = true;
        if (GetMarkerPosition(level) is { } at) keyMark.Transform.Position = at;
    }
}
