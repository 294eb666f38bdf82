using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Play.Boosts;

/// <summary>
/// The boost buttons: a row of in-level boosts above the level's bottom bar and the three pre-level boosts of
/// the play menu. Each is a round button with the boost's picture, a count badge in its corner that turns into
/// a plus when the stock is empty or a check when the boost is chosen, and a lock that covers it while another
/// boost is active.
/// </summary>
static class BoostButtons
{
    public const float InLevelRowY = 1072;
    const float InLevelSize = 118;
    const float PreLevelSize = 106;
    static readonly Color BadgeText = Color.White;

    /// <summary>
    /// The level's row. Extra moves and extra time share the first place: one is offered in moves levels, the
    /// other in time levels (the level manager shows the right one).
    /// </summary>
    public static void InLevel(World world, GameObject hud, LevelManager manager)
    {
        var row = UiFactory.Node(world, hud, "Boosts", 360, InLevelRowY);
        var strip = UiFactory.Image(world, row, "Strip", 0, 4, 640, 150, Sprites.Panel, new Color(1, 1, 1, 0.28f));
        strip.RaycastTarget = false;
        (BoostType Type, float X)[] places =
        [
            (BoostType.ExtraMoves, -225), (BoostType.ExtraTime, -225), (BoostType.Bomb, -75), (BoostType.Hand, 75), (BoostType.Random_color, 225),
        ];
        manager.InGameBoosts = places.Select(p => Button(world, row, "Boost" + p.Type, p.X, 0, InLevelSize, p.Type)).ToArray<BoostIcon?>();
        manager.InGameBoosts[1]!.GameObject.SetActive(false);

        var empty = world.Create("EmptyBoost", row);
        empty.SetActive(false);
        manager.emptyBoostIcon = empty.AddComponent<BoostIcon>();

        // while a targeted boost waits for its piece, the goal line says what to do
        var goalLine = hud.Transform.Find("TargetDescription1")?.GameObject;
        var hint = UiFactory.Text(world, hud, "BoostHint", 360, goalLine?.Transform.LocalPosition.Y ?? 254, 680, 50, "", 30, Color.White, bold: true);
        hint.OutlineColor = Palette.Ink;
        hint.OutlineWidth = 3;
        var hints = hint.GameObject.AddComponent<BoostHint>();
        hints.hint = hint;
        hints.goalLine = goalLine;
    }

    /// <summary>"Image/Boost1" to "Image/Boost3" of the play menu: striped pieces, packages and a colour bomb.</summary>
    public static void PreLevel(World world, GameObject panel, float y)
    {
        UiFactory.Text(world, panel, "BoostsCaption", 0, y - 84, 480, 44, "Kies een hulpje voor de start", 28, Palette.AccentDark, bold: true);
        BoostType[] kinds = [BoostType.Stripes, BoostType.Packages, BoostType.Colorful_bomb];
        for (int i = 1; i <= 3; i++) Button(world, panel, "Boost" + i, (i - 2) * 160, y, PreLevelSize, kinds[i - 1]);
    }

    static BoostIcon Button(World world, GameObject parent, string name, float x, float y, float size, BoostType type)
    {
        var face = UiFactory.Image(world, parent, name, x, y, size, size, Sprites.BoostButton, Color.White);
        var go = face.GameObject;
        Decor(world, go, "Active", 0, 0, size * 1.3f, Sprites.BoostActive).GameObject.SetActive(false);
        Decor(world, go, "Icon", 0, -2, size * 0.8f, Sprites.Boost(type));
        Decor(world, go, BoostIcon.LockPath, 0, 0, size, Sprites.BoostLocked).GameObject.SetActive(false);

        float badge = size * 0.44f;
        var indicator = UiFactory.Node(world, go, BoostIcon.IndicatorPath, size * 0.36f, -size * 0.36f);
        var badgeImage = Decor(world, indicator, "Image", 0, 0, badge, Sprites.BoostBadge);
        var count = UiFactory.Text(world, badgeImage.GameObject, "Count", 0, -1, badge * 0.8f, badge * 0.7f, "0", badge * 0.6f, BadgeText, bold: true);
        count.OutlineColor = Color.Lerp(Palette.Bad, Color.Black, 0.5f);
        count.OutlineWidth = 2f;
        Decor(world, badgeImage.GameObject, "Check", 0, 0, badge * 1.15f, Sprites.BoostCheck).GameObject.SetActive(false);
        Decor(world, indicator, "Plus", 0, 0, badge * 1.15f, Sprites.BoostPlus).GameObject.SetActive(false);

        var icon = go.AddComponent<BoostIcon>();
        icon.type = type;
        icon.boostCount = count;
        go.AddComponent<Button>().AddListener(icon.ActivateBoost);
        return icon;
    }

    static Image Decor(World world, GameObject parent, string name, float x, float y, float size, string sprite)
    {
        var image = UiFactory.Image(world, parent, name, x, y, size, size, sprite, Color.White);
        image.RaycastTarget = false;
        return image;
    }
}
