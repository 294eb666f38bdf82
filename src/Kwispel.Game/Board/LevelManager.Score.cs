using System.Collections;
using System.Globalization;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Session;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    public bool showPopupScores { get; set; } = true;
    public Color[] scoresColorsOutline =
    [
        Color.FromHex("#8A1F2B"), Color.FromHex("#8A4A10"), Color.FromHex("#7A6200"),
        Color.FromHex("#1E6B35"), Color.FromHex("#12507A"), Color.FromHex("#53307F"),
    ];

    readonly GoalDisplay goalDisplay;

    /// <summary>The display of the level's goals, with their icons and descriptions.</summary>
    public GoalDisplay GoalDisplay => goalDisplay;

    /// <summary>Goal icons: 1 and 2 the ingredient kinds, k + 2 the collect colour of value k.</summary>
    public string[] ingrediendSprites { get => GoalDisplay.Icons; set => GoalDisplay.Icons = value; }

    /// <summary>Goal descriptions: score ("%n" is the one-star score), blocks, ingredients, collect.</summary>
    public string[] targetDiscriptions { get => GoalDisplay.Descriptions; set => GoalDisplay.Descriptions = value; }

    /// <summary>Adds points, moves the bar, lights stars and floats the value over the board.</summary>
    public void PopupScore(int value, Vector3 pos, int color)
    {
        Goals.Score += value;
        UpdateBar();
        CheckStars();
        CheckScoreGoal();
        if (!showPopupScores || !World.Resources.HasTemplate("Prefabs/PopupScore")) return;
        var popup = World.Instantiate("Prefabs/PopupScore");
        popup.Transform.Position = pos + new Vector3(0, 0, -2f);
        if (popup.GetComponent<TextMesh>() is { } text)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
            if (color >= 0 && color < scoresColors.Length) text.Color = scoresColors[color];
            if (color >= 0 && color < scoresColorsOutline.Length) text.OutlineColor = scoresColorsOutline[color];
        }
        Destroy(popup, 0.3f);
    }

    /// <summary>The bar is full at the three-star score.</summary>
    public void UpdateBar()
    {
        if (Context.ProgressBar is not { } bar) return;
        bar.UpdateDisplay(Goals.Star3 > 0 ? Goals.Score / (float)Goals.Star3 : 0f);
    }

    /// <summary>Shown once, when a score level's points first reach its goal.</summary>
    public GameObject? goalWord { get; set; }
    bool scoreGoalShown;

    void CheckScoreGoal()
    {
        if (scoreGoalShown || Goals.Target != Target.SCORE || Goals.Star1 <= 0 || Goals.Score < Goals.Star1 || gameState != GameState.Playing) return;
        scoreGoalShown = true;
        goalWord?.SetActive(true);
    }

    public void CheckStars()
    {
        Goals.RaiseStars();
        LightStar(Goals.Star1, star1Anim);
        LightStar(Goals.Star2, star2Anim);
        LightStar(Goals.Star3, star3Anim);
    }

    void LightStar(int threshold, GameObject? picture)
    {
        if (Goals.Score < threshold || picture is null) return;
        if (!picture.ActiveSelf) SoundBase.Play(World, s => s.getStarIngr);
        picture.SetActive(true);
    }

    /// <summary>
    /// Lays out the goal display for the level that starts: which of the score, blocks and piece goals shows, with
    /// which icons. Two goals of the same colour or kind become one.
    /// </summary>
    public void SetupTargetDisplay() => GoalDisplay.Show();

    /// <summary>Fills a set of goal displays from the level's goals, as the goal display lays out its own.</summary>
    public void ShowTargets(GameObject? blocksObject, GameObject? ingrObject, GameObject? scoreTargetObject, float x1, float x2) =>
        GoalDisplay.Show(blocksObject, ingrObject, scoreTargetObject, x1, x2);

    /// <summary>Counts a destroyed piece or a broken block layer towards the goals; a copy flies to the goal display.</summary>
    public void CheckCollectedTarget(GameObject obj)
    {
        var piece = obj.GetComponent<Item>();
        for (int i = 0; i < 2 && piece is not null; i++)
        {
            if (Goals.Counts[i] <= 0) continue;
            string? sprite = null;
            if (piece.currentType is ItemsTypes.NONE or ItemsTypes.QUESTION && (int)Goals.Collect[i] == piece.COLOR + 1)
                sprite = piece.COLOR >= 0 && piece.COLOR < piece.items.Length ? piece.items[piece.COLOR] : "";
            else if (piece.currentType == ItemsTypes.INGREDIENT && piece.COLOR == (int)Goals.Ingredients[i] + PieceColours.IngredientBase)
                sprite = piece.Transform.ChildCount > 0 ? piece.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.Sprite ?? "" : "";
            if (sprite is null) continue;
            var size = piece.sprRenderer?.Size ?? Vector2.One;
            StartCoroutine(StartAnimateIngredient(FlyingCopy(obj, sprite, size, 0.5f), i));
        }
        if (Goals.Blocks > 0 && obj.GetComponent<Square>() is not null && obj.GetComponent<SpriteRenderer>() is { } block)
            StartCoroutine(StartAnimateIngredient(FlyingCopy(obj, block.Sprite, block.Size, 1f), 0));
    }

    GameObject FlyingCopy(GameObject of, string sprite, Vector2 size, float scale)
    {
        var copy = World.Create(of.Name + "Fly");
        copy.Transform.Position = of.Transform.Position;
        copy.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = copy.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.SortingLayer = "UI";
        sr.SortingOrder = 1;
        return copy;
    }

    /// <summary>A collected copy flies to its goal icon; the goal counts down as it sets off, the win test runs as it lands.</summary>
    public IEnumerator StartAnimateIngredient(GameObject copy, int i)
    {
        if (Goals.Counts[i] > 0) Goals.Counts[i]--;
        Goals.CopyFlying = true;
        var destination = Goals.Blocks > 0 ? blocksObject : ingrObject?.Transform.Find(i == 0 ? "Ingr1" : "Ingr2")?.GameObject;
        var from = copy.Transform.Position;
        var to = DisplayPoint(destination);
        var horizontal = new AnimationCurve(new Keyframe(0, from.X), new Keyframe(0.4f, to.X));
        var vertical = new AnimationCurve(new Keyframe(0, from.Y), new Keyframe(0.2f, from.Y + Random.Range(-2f, 0.5f)), new Keyframe(0.5f, to.Y));
        float speed = Random.Range(0.4f, 0.6f);
        // "Rustig spelen": the copy flies without spinning
        bool calm = Player.CalmPlay.On(World);
        double start = Time.TimePrecise;
        float t = 0f;
        while (t < 0.5f)
        {
            yield return WaitForFixedUpdate.Instance;
            t = (float)(Time.TimePrecise - start) * speed;
            if (copy == null) continue;
            copy.Transform.Position = new Vector3(horizontal.Evaluate(t), vertical.Evaluate(t), 0);
            if (!calm) copy.Transform.LocalRotation += Time.FixedDeltaTime * Time.TimeScale * 1000f;
        }
        Destroy(copy);
        if (Session.Playing && !IsIngredientFalling()) Session.CheckWinLose();
        Goals.CopyFlying = false;
    }

    /// <summary>Where a goal icon of the interface is in the world; without one, just above the top of the view.</summary>
    Vector3 DisplayPoint(GameObject? target)
    {
        var camera = World.MainCamera;
        if (target is not null && target.GetComponentInParent<Canvas>() is not null && camera is not null)
        {
            var p = target.Transform.Position;
            return camera.ScreenToWorldPoint(World.Ui.CanvasToScreen(new Vector2(p.X, p.Y)));
        }
        if (target is not null) return target.Transform.Position;
        return camera is null ? Vector3.Zero : camera.Transform.Position with { Y = camera.Transform.Position.Y + camera.OrthographicSize, Z = 0 };
    }

    readonly List<GameObject> ingredientCheck = new();

    /// <summary>The ingredients of goal entry i on the board.</summary>
    public List<Item> GetIngredients(int i)
    {
        var list = new List<Item>();
        World.FindGameObjectsWithTag("Item", ingredientCheck);
        foreach (var go in ingredientCheck)
            if (go.GetComponent<Item>() is { currentType: ItemsTypes.INGREDIENT } piece && piece.COLOR == (int)Goals.Ingredients[i] + PieceColours.IngredientBase)
                list.Add(piece);
        ingredientCheck.Clear();
        return list;
    }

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
        yield return WaitForSeconds.Shared(1f);
        if (fx.GetComponent<Animator>() is { } anim)
        {
            anim.SetTrigger("stop");
            anim.SetInteger("color", 10);
        }
        if (fx.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
    }
}
