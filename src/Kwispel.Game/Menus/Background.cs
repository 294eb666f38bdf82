using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>
/// The level's background: one picture for every twenty levels (1–20 the first, 21–40 the second, …), starting
/// over after the last picture. It follows the level while the level view shows, as the level may be loaded
/// only after the view has opened.
/// </summary>
public sealed class Background : Component
{
    public string[] pictures = [];
    int shown = -1;

    public static int PictureFor(int level, int count)
    {
        if (count <= 0) return -1;
        int entry = (int)(level / 20f - 0.01f);
        return ((entry % count) + count) % count;
    }

    protected override void OnEnable()
    {
        shown = -1;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (GameContext.Of(World).LevelManager is not { } m) return;
        int entry = PictureFor(m.currentLevel, pictures.Length);
        if (entry < 0 || entry == shown) return;
        shown = entry;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = pictures[entry];
        else if (GetComponent<Image>() is { } image) image.Sprite = pictures[entry];
    }
}
