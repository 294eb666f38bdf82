using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>One piece on the board: its colour and kind, its look, and its own movements.</summary>
public sealed partial class Item : Component
{
    public string[] items { get; set; } = [];
    public Template[] prefabs { get; set; } = [];
    public List<StripedItem> stripedItems { get; set; } = new();
    public string[] packageItems { get; set; } = [];
    public string[] bombItems { get; set; } = [];
    public string[] ingredientItems { get; set; } = [];
    public SpriteRenderer? sprRenderer { get; set; }
    public Square? square { get; set; }
    public bool dragThis { get; set; }
    public Vector3 mousePos { get; set; }
    public Vector3 deltaPos { get; set; }
    public Vector3 switchDirection { get; set; }
    public Square? neighborSquare { get; set; }
    public Item? switchItem { get; set; }
    public bool falling { get; set; }
    public ItemsTypes nextType { get; set; } = ItemsTypes.NONE;
    public ItemsTypes currentType { get; set; } = ItemsTypes.NONE;
    public ItemsTypes debugType { get; set; } = ItemsTypes.NONE;
    public int COLOR { get; set; }
    public Animator? anim { get; set; }
    public bool destroying { get; set; }
    public bool appeared { get; set; }
    public bool animationFinished { get; set; }
    public bool justCreatedItem { get; set; }
    public float xScale { get; set; }
    public float yScale { get; set; }
    public bool boost { get; set; }
    public Vector2 moveDirection { get; set; }

    public int color
    {
        get => COLOR;
        set => COLOR = value;
    }

    public ItemsTypes NextType
    {
        get => nextType;
        set => nextType = value;
    }

    LevelManager? cachedManager;
    LevelManager Manager => cachedManager ??= GameContext.Of(World).LevelManager ?? throw new InvalidOperationException("There is no level manager.");

    /// <summary>Whether the piece has its colour yet; a piece that has not drawn one does not count as a neighbour's colour.</summary>
    public bool colourChosen { get; private set; }

    public void SetColor(int col)
    {
        colourChosen = true;
        COLOR = col;
        // A value outside items still becomes the colour, but the sprite stays as it was.
        if (col >= 0 && col < items.Length) ShowSprite(items[col]);
    }

    void ShowSprite(string sprite)
    {
        if (sprRenderer is not null) sprRenderer.Sprite = sprite;
    }

    protected override void Start()
    {
        var manager = Manager;
        // Set before GenColor, because StartFalling in there clears it again when the piece is
        // already near its cell.
        falling = true;
        GenColor();
        if (currentType != ItemsTypes.INGREDIENT && nextType != ItemsTypes.NONE)
        {
            // a special piece left behind by a match: it takes its kind and stands in its cell at once
            currentType = debugType = nextType;
            nextType = ItemsTypes.NONE;
            if (square is not null) Transform.Position = square.Transform.Position + new Vector3(0, 0, -0.2f);
            falling = false;
            ShowKindSprite();
        }
        else
        {
            // The upper bound is exclusive, so the chance is 1 in 28. The bonus is added after
            // GenColor, which may clear the piece's children in ApplyAnimatedLook.
            if (manager.limitType == LIMIT.TIME && Random.Range(0, 28) == 1) AddTimeBonus();
            // Checked again because GenColor may just have made the piece an ingredient.
            if (currentType != ItemsTypes.INGREDIENT && Random.Range(0f, 1f) <= manager.questionProbability)
            {
                nextType = ItemsTypes.QUESTION;
                ChangeType();
            }
        }
        xScale = Transform.LocalScale.X;
        yScale = Transform.LocalScale.Y;
    }

    void AddTimeBonus()
    {
        var bonus = Instantiate(Manager.TimeBonusTemplate, Transform);
        // DestroyCor finds the bonus by this name.
        bonus.Name = "5sec";
        bonus.Transform.LocalPosition = Vector3.Zero;
        bonus.Transform.LocalScale = new Vector3(2, 2, 1);
    }

    protected override void Update()
    {
        if (destroying) return;
        if (currentType != ItemsTypes.INGREDIENT && currentType != debugType)
        {
            nextType = debugType;
            ChangeType();
        }
        if (dragThis)
        {
            deltaPos = mousePos - GetMousePosition();
            // Once a direction is set, the drag is not read again until ResetDrag.
            if (switchDirection == Vector3.Zero) SwitchDirection(deltaPos);
        }
    }

    /// <summary>Draws the piece's colour, avoiding lines with its left, right and lower neighbours, and its look.</summary>
    public void GenColor(int exceptColor = -1, bool onlyNONEType = false)
    {
        var manager = Manager;
        int c0 = square?.col ?? 0, r0 = square?.row ?? 0;
        // the neighbours that count: a left one two columns in, a right one not in the last column, the one below
        int left = c0 >= 2 && manager.GetSquare(c0 - 1, r0) is { } l && l.CanGoInto() ? ChosenColour(l) : AppearRules.None;
        int right = c0 < manager.maxCols - 1 && manager.GetSquare(c0 + 1, r0) is { } r && r.CanGoOut() ? ChosenColour(r) : AppearRules.None;
        int below = manager.GetSquare(c0, r0 + 1) is { } b && b.CanGoOut() ? ChosenColour(b) : AppearRules.None;
        Span<int> allowed = stackalloc int[Math.Max(0, manager.colorLimit)];
        int count = AppearRules.Colours(manager.colorLimit, exceptColor, left, right, below, allowed);
        int colour = count > 0 ? allowed[Random.Range(0, count)] : Random.Range(0, manager.colorLimit);
        manager.lastRandColor = colour;

        if (currentType != ItemsTypes.NONE && currentType != ItemsTypes.INGREDIENT)
        {
            // a special piece becomes ordinary for a moment; the per-frame check gives its kind back in the new colour
            debugType = nextType = currentType;
            currentType = ItemsTypes.NONE;
            COLOR = colour;
        }
        if (colour < items.Length) ShowSprite(items[colour]);

        if (nextType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.PACKAGE or ItemsTypes.QUESTION or ItemsTypes.BOMB)
        {
            ShowKindSprite(nextType);
        }
        else if (!TryBecomeIngredient(0, onlyNONEType) && !TryBecomeIngredient(1, onlyNONEType))
        {
            StartFalling();
            COLOR = colour;
        }
        colourChosen = true;
        ApplyAnimatedLook();
    }

    static int ChosenColour(Square cell) => cell.item is { colourChosen: true } piece ? piece.COLOR : AppearRules.None;

    bool TryBecomeIngredient(int slot, bool onlyNONEType)
    {
        var manager = Manager;
        if (manager.target != Target.INGREDIENT) return false;
        var wanted = manager.ingrTarget[slot];
        if (wanted is not (Ingredients.Ingredient1 or Ingredients.Ingredient2)) return false;
        // The chance grows as the limit runs down: 1 in 20 with 20 left, certain from 1 on. The
        // first test also keeps zero out of the draw.
        bool chance = manager.Limit <= 1 || Random.Range(0, manager.Limit) == 0;
        if (!chance || onlyNONEType || square is null || square.row == manager.maxRows - 1) return false;
        // There are never more of them made than the goal asks for at one time on the board.
        if (manager.GetIngredients(slot).Count >= manager.ingrCountTarget[slot]) return false;
        // a slot makes the kind its goal asks for, whichever slot that kind is in; otherwise a goal of the
        // second ingredient in the first slot would never see it on the board
        var kind = wanted;
        StartFalling();
        currentType = debugType = ItemsTypes.INGREDIENT;
        // SpriteFor takes the base and 1 off again to find the same sprite as look does here.
        COLOR = PieceColours.IngredientBase + (int)kind;
        int look = (int)kind - 1;
        if (look >= 0 && look < ingredientItems.Length) ShowSprite(ingredientItems[look]);
        GameObject.Name = "ingredient_" + COLOR;
        return true;
    }

    void ApplyAnimatedLook()
    {
        if (prefabs.Length == 0 || COLOR < 0 || COLOR >= prefabs.Length) return;
        if (sprRenderer is not null) sprRenderer.Enabled = false;
        // Copied first, because the loop removes children. An earlier look goes, and only the
        // child named "Sprite" stays.
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject.Name != "Sprite") Destroy(child.GameObject);
        var look = Instantiate(prefabs[COLOR], Transform);
        look.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The sprite of a kind in the piece's colour.</summary>
    public string SpriteFor(ItemsTypes kind)
    {
        int c = COLOR;
        // A kind without a sprite for this colour falls back to the plain colour, and failing that
        // to the sprite already shown. Bombs share one sprite.
        return kind switch
        {
            ItemsTypes.VERTICAL_STRIPPED when c >= 0 && c < stripedItems.Count => stripedItems[c].vertical,
            ItemsTypes.HORIZONTAL_STRIPPED when c >= 0 && c < stripedItems.Count => stripedItems[c].horizontal,
            ItemsTypes.QUESTION when c >= 0 && c < stripedItems.Count => stripedItems[c].question,
            ItemsTypes.PACKAGE when c >= 0 && c < packageItems.Length => packageItems[c],
            ItemsTypes.BOMB when bombItems.Length > 0 => bombItems[0],
            ItemsTypes.INGREDIENT when c > PieceColours.IngredientBase && c - PieceColours.IngredientBase - 1 < ingredientItems.Length
                => ingredientItems[c - PieceColours.IngredientBase - 1],
            _ when c >= 0 && c < items.Length => items[c],
            _ => sprRenderer?.Sprite ?? "",
        };
    }

    void ShowKindSprite(ItemsTypes? kind = null) => ShowSprite(SpriteFor(kind ?? currentType));

    /// <summary>Turns the piece into its <see cref="nextType"/>, with its appear flash and sound.</summary>
    public void ChangeType() => StartCoroutine(ChangeTypeCor());

    IEnumerator ChangeTypeCor()
    {
        var kind = nextType;
        switch (kind)
        {
            case ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED:
                anim?.SetTrigger("appear");
                PlaySound(s => s.appearStipedColorBomb);
                break;
            case ItemsTypes.PACKAGE:
                anim?.SetTrigger("appear");
                PlaySound(s => s.appearPackage);
                break;
            case ItemsTypes.BOMB:
                anim?.SetTrigger("appear");
                PlaySound(s => s.appearStipedColorBomb);
                COLOR = PieceColours.ColourBomb;
                break;
        }
        if (kind != ItemsTypes.QUESTION) yield return Appeared;
        if (nextType == ItemsTypes.NONE || destroying) yield break;
        kind = nextType;
        if (kind != ItemsTypes.INGREDIENT) ShowSprite(SpriteFor(kind));
        currentType = debugType = kind;
        nextType = ItemsTypes.NONE;
    }

    // asked of the piece whose routine waits: one poll for every piece
    static readonly PollUntil Appeared = PollUntil.EachPhysicsStep(static piece => ((Item)piece).appeared, 5f, "the piece's appear animation");

    /// <summary>Called when the appear animation ends: the idle squeeze begins.</summary>
    public void SetAppeared()
    {
        // A repeated animation event must not start a second squeeze.
        if (appeared) return;
        appeared = true;
        idleRoutine = StartCoroutine(AnimIdleStart());
        if (currentType == ItemsTypes.PACKAGE) anim?.SetBool("package_idle", true);
    }

    IEnumerator AnimIdleStart()
    {
        float speed = Random.Range(0.02f, 0.07f);
        // Width moves between these bounds while height does the opposite. At 0.02 to 0.07 per
        // second, the 0.05 takes roughly 0.7 to 2.5 seconds each way.
        float low = xScale - 0.05f, high = xScale;
        bool shrinking = true;
        // Has no end of its own; DestroyItem stops it through idleRoutine.
        while (true)
        {
            float dt = Time.DeltaTime;
            if (shrinking)
            {
                if (xScale > low) { xScale -= dt * speed; yScale += dt * speed; }
                else shrinking = false;
            }
            else
            {
                if (xScale < high) { xScale += dt * speed; yScale -= dt * speed; }
                else shrinking = true;
            }
            Transform.LocalScale = new Vector3(xScale, yScale, 1f);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>
    /// The signal that lets DestroyCor go on before its two seconds are up.
    /// </summary>
    public void SetAnimationDestroyingFinished() => animationFinished = true;

    public override string ToString() => $"Item({COLOR}, {currentType}) at {square}";

    /// <summary>Plays the sound the choice names on this game's sound player, if it has one.</summary>
    void PlaySound(Func<SoundBase, string> choose)
    {
        if (GameContext.Of(World).Sound is { } s) s.PlayOneShot(choose(s));
    }

    /// <summary>The same with what the choice needs handed in, so a static lambda makes no closure a call.</summary>
    void PlaySound<TState>(TState state, Func<SoundBase, TState, string> choose)
    {
        if (GameContext.Of(World).Sound is { } s) s.PlayOneShot(choose(s, state));
    }
}
