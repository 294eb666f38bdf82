using System.Collections;
using System.Globalization;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    public bool showPopupScores = true;
    public bool ingredientFly;

    /// <summary>Adds points, lights stars and floats the value over the board.</summary>
    public void PopupScore(int value, Vector3 pos, int color)
    {
        Score += value;
        CheckStars();
        ScoreChanged?.Invoke();
        if (!showPopupScores || !World.Resources.HasTemplate("Prefabs/PopupScore")) return;
        var popup = World.Instantiate("Prefabs/PopupScore");
        popup.Transform.Position = pos + new Vector3(0, 0, -2f);
        if (popup.GetComponent<TextMesh>() is { } text)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
            if (color >= 0 && color < scoresColors.Length) text.Color = scoresColors[color];
        }
        Destroy(popup, 0.3f);
    }

    /// <summary>The heads-up display refreshes its score and bar here.</summary>
    public event Action? ScoreChanged;

    public void CheckStars()
    {
        if (Score >= star1 && stars <= 0) stars = 1;
        if (Score >= star2 && stars <= 1) stars = 2;
        if (Score >= star3 && stars <= 2) stars = 3;
        foreach (var (threshold, picture) in new[] { (star1, star1Anim), (star2, star2Anim), (star3, star3Anim) })
        {
            if (Score < threshold || picture is null) continue;
            if (!picture.ActiveSelf) SoundBase.Play(s => s.getStarIngr);
            picture.SetActive(true);
        }
    }

    /// <summary>Counts a destroyed piece or broken block towards the level's goals.</summary>
    public void CheckCollectedTarget(GameObject obj)
    {
        if (obj.GetComponent<Item>() is { } piece)
        {
            for (int i = 0; i < 2; i++)
            {
                if (ingrCountTarget[i] <= 0) continue;
                bool counts = piece.currentType is ItemsTypes.NONE or ItemsTypes.QUESTION
                    ? (int)collectItems[i] == piece.COLOR + 1
                    : piece.currentType == ItemsTypes.INGREDIENT && piece.COLOR == (int)ingrTarget[i] + PieceColours.IngredientBase;
                if (!counts) continue;
                ingrCountTarget[i]--;
                GoalCounted?.Invoke(obj, i);
            }
        }
        else if (TargetBlocks > 0 && obj.GetComponentInParent<Square>() is not null)
        {
            GoalCounted?.Invoke(obj, 0);
        }
    }

    /// <summary>A piece or block counted for a goal (entry 0 or 1): the display lets a copy fly to it.</summary>
    public event Action<GameObject, int>? GoalCounted;

    void FillExplosionPool()
    {
        if (!World.Resources.HasTemplate("Prefabs/Effects/ItemExpl")) return;
        for (int i = 0; i < itemExplPool.Length; i++)
        {
            var fx = World.Instantiate("Prefabs/Effects/ItemExpl");
            fx.Transform.Position = Transform.Position;
            if (fx.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
            itemExplPool[i] = fx;
        }
    }

    /// <summary>A free explosion effect, shown for a second; none when all are busy.</summary>
    public GameObject? GetExplFromPool()
    {
        foreach (var fx in itemExplPool)
        {
            if (fx is null || fx.GetComponent<SpriteRenderer>() is not { Enabled: false } sr) continue;
            sr.Enabled = true;
            fx.GetComponent<ParticleEffect>()?.Play();
            StartCoroutine(HideDelayed(fx));
            return fx;
        }
        return null;
    }

    static IEnumerator HideDelayed(GameObject fx)
    {
        yield return new WaitForSeconds(1f);
        if (fx.GetComponent<Animator>() is { } anim)
        {
            anim.SetTrigger("stop");
            anim.SetInteger("color", 10);
        }
        if (fx.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
    }
}
