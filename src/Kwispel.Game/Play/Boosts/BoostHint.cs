using Kwispel.Engine;

namespace Kwispel.Game.Play.Boosts;

/// <summary>While a targeted boost waits for the player, says what to do with it in place of the goal line.</summary>
public sealed class BoostHint : Component
{
    public Label? hint;
    public GameObject? goalLine;

    BoostType shown = BoostType.None;
    GameContext? game;

    public static string For(BoostType type) => type switch
    {
        BoostType.Bomb => "Tik op een stukje om het op te blazen.",
        BoostType.Random_color => "Tik op een stukje: het en zijn buren krijgen een nieuwe kleur.",
        BoostType.Hand => "Tik twee stukjes naast elkaar aan om ze te wisselen, ook zonder rij.",
        _ => "",
    };

    protected override void Update()
    {
        var type = (game ??= GameContext.Of(World)).LevelManager?.Boosts.ActiveButton is { } active ? active.type : BoostType.None;
        if (type == shown) return;
        shown = type;
        var text = For(type);
        if (hint is not null) hint.Text = text;
        goalLine?.SetActive(text.Length == 0);
    }
}
