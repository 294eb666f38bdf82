using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;

namespace Kwispel.Game.Play.Boosts;

/// <summary>
/// On the effect of a targeted boost: its clip calls <see cref="ShowEffect"/> on the way and
/// <see cref="OnFinished"/> at its end, which applies the boost to the cell it was aimed at.
/// </summary>
public sealed class BoostAnimation : Component
{
    public Square? square;

    LevelManager? Manager => GameContext.Of(World).LevelManager;

    /// <summary>A firework at the effect, in the colour of the aimed piece (white for the recolouring).</summary>
    public void ShowEffect()
    {
        if (Manager is not { } manager) return;
        var firework = Instantiate(manager.EffectTemplate(Scenes.EffectTemplates.Firework));
        firework.Transform.Position = Transform.Position;
        if (firework.GetComponent<ParticleEffect>() is { } fx)
        {
            int colour = square?.item?.COLOR ?? -1;
            fx.Color = GameObject.Name.Contains("random_color_item", StringComparison.Ordinal) ? Color.White
                : colour >= 0 && colour < manager.scoresColors.Length ? manager.scoresColors[colour] : Color.White;
        }
        Destroy(firework, 1f);
    }

    public void OnFinished(BoostType boostType)
    {
        var manager = Manager;
        // the level may have been left while the effect played: its board is gone, nothing is left to change
        if (manager is not null && square != null)
        {
            switch (boostType)
            {
                case BoostType.Bomb:
                    square.item?.DestroyItem(showScore: false);
                    break;
                case BoostType.Random_color:
                    foreach (var piece in manager.GetItemsAround(square))
                        if (piece is { currentType: ItemsTypes.NONE, nextType: ItemsTypes.NONE, destroying: false })
                            piece.GenColor(-1, onlyNONEType: true);
                    break;
            }
            manager.StartCoroutine(manager.FindMatchDelay());
        }
        SoundBase.Play(World, s => s.explosion);
        Destroy(GameObject);
    }
}
