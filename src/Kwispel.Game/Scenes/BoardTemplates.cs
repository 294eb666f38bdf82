/*
 * Registers the board's object recipes by resource key and hands most of them to the level
 * manager. Register has to run first, because Equip loads templates by the same keys. Most recipes
 * go through Sprite, which makes one object with a renderer and lets a callback add components;
 * ItemTemplate builds the playing piece by hand, with its picture on a child. The look tables at
 * the end are static and shared by the pieces by reference.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Scenes;

/// <summary>The templates of the board: cells, pieces, blocks, obstacles and small markers.</summary>
static class BoardTemplates
{
    public const string Square = "Prefabs/Square";
    public const string Item = "Prefabs/Item";
    public const string Block = "Prefabs/Block";
    public const string WireBlock = "Prefabs/WireBlock";
    public const string SolidBlock = "Prefabs/SolidBlock";
    public const string UndestroyableBlock = "Prefabs/UndestroyableBlock";
    public const string ThrivingBlock = "Prefabs/ThrivingBlock";
    public const string IngredientArrow = "Prefabs/arrow_ingredients";
    public const string TimeBonus = "Prefabs/5sec";

    public const string BoardLayer = "Board";
    public const string ItemsLayer = "Items";
    public const float CellSize = 1.2f;
    const float Cell = CellSize;
    const float PieceSize = 1.85f; // drawn at the piece's scale of 0.6: a little less than a cell

    public static void Register(World world)
    {
        // The names run from back to front, so cells on Board lie beneath pieces on Items. Within
        // a layer the order number decides: on Items obstacles use 3 and the time badge 5, on
        // Board the ingredient arrow uses 2, above cells and blocks at 0.
        world.SortingLayers.Set("Background", BoardLayer, SortingLayers.Default, ItemsLayer, "Effects", "Foreground");
        var r = world.Resources;
        r.RegisterTemplate(Square, w => Sprite(w, "Square", Sprites.CellLight, Cell, BoardLayer, 0, go => go.AddComponent<Square>()));
        r.RegisterTemplate(Block, w => Sprite(w, "Block", Sprites.Block, Cell, BoardLayer, 0));
        r.RegisterTemplate(WireBlock, w => Sprite(w, "WireBlock", Sprites.Wire, Cell, ItemsLayer, 3, Breakable));
        r.RegisterTemplate(SolidBlock, w => Sprite(w, "SolidBlock", Sprites.Solid, Cell, ItemsLayer, 3, Breakable));
        r.RegisterTemplate(UndestroyableBlock, w => Sprite(w, "UndestroyableBlock", Sprites.Undestroyable, Cell, ItemsLayer, 3));
        r.RegisterTemplate(ThrivingBlock, w => Sprite(w, "ThrivingBlock", Sprites.Thriving, Cell, ItemsLayer, 3, Breakable));
        r.RegisterTemplate(IngredientArrow, w => Sprite(w, "arrow_ingredients", Sprites.IngredientArrow, 0.8f, BoardLayer, 2));
        r.RegisterTemplate(TimeBonus, w => Sprite(w, "5sec", Sprites.TimeBonus, 0.62f, ItemsLayer, 5, go =>
        {
            // when its piece is destroyed the badge floats up and fades
            var player = go.AddComponent<ClipPlayer>();
            // The clip holds scale and alpha but no position: the badge swells to 1.6 at 0.2 s,
            // shrinks to 1.2, and stays opaque until 0.6 s before fading out by 1 s. It is added
            // here, not played.
            player.AddClip(new AnimationClip("5secfly", 1f)
                .Curve("localScale", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.2f, 1.6f), new Keyframe(1f, 1.2f)))
                .Curve("color.a", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0f))));
        }));
        r.RegisterTemplate(Item, ItemTemplate);
    }

    /// <summary>A broken obstacle layer shrinks while it tumbles away.</summary>
    static void Breakable(GameObject go)
    {
        // Scale falls evenly from 1 to 0.5 over 1.5 s, so it is about 0.67 when the fade starts at
        // 1 s. The clip has no rotation curve, so the tumbling has to come from elsewhere.
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("BrickRotate", 1.5f)
            .Curve("localScale", AnimationCurve.Linear(0, 1f, 1.5f, 0.5f))
            .Curve("color.a", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1f, 1f), new Keyframe(1.5f, 0f))));
    }

    /// <summary>Gives the level manager its board templates and effects.</summary>
    public static void Equip(LevelManager manager, Resources r)
    {
        manager.squarePrefab = r.LoadTemplate(Square);
        manager.itemPrefab = r.LoadTemplate(Item);
        manager.blockPrefab = r.LoadTemplate(Block);
        manager.wireBlockPrefab = r.LoadTemplate(WireBlock);
        manager.solidBlockPrefab = r.LoadTemplate(SolidBlock);
        manager.undesroyableBlockPrefab = r.LoadTemplate(UndestroyableBlock);
        manager.thrivingBlockPrefab = r.LoadTemplate(ThrivingBlock);
        // This key belongs to EffectTemplates and Register does not add it, so that template must
        // be registered separately before this call.
        manager.stripesEffect = r.LoadTemplate(EffectTemplates.Stripes);
    }

    static GameObject Sprite(World world, string name, string sprite, float size, string layer, int order, Action<GameObject>? more = null)
    {
        var go = world.Create(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(size, size);
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        more?.Invoke(go);
        return go;
    }

    static GameObject ItemTemplate(World world)
    {
        var go = world.Create("Item");
        go.Tag = "Item";
        var spriteObject = world.Create("Sprite", go);
        var sr = spriteObject.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(PieceSize, PieceSize);
        sr.SortingLayer = ItemsLayer;
        // Radius 0.888, just inside the picture's half width of 0.925. At the piece's scale of 0.6
        // that is about 0.53, less than half a cell (0.6), so the circles of neighbouring pieces
        // do not touch.
        go.AddComponent<CircleCollider2D>().Radius = PieceSize * 0.48f;
        var anim = go.AddComponent<Animator>();
        anim.Controller = PieceAnimations.Controller;
        var item = go.AddComponent<Item>();
        item.sprRenderer = sr;
        item.anim = anim;
        // every piece reads the same looks; a cascade makes pieces by the dozen
        item.items = ItemLooks;
        item.stripedItems = StripedLooks;
        item.packageItems = PackageLooks;
        item.bombItems = BombLooks;
        item.ingredientItems = IngredientLooks;
        return go;
    }

    /// <summary>
    /// The index is the colour number in ItemLooks, StripedLooks and PackageLooks, so entry 2 is
    /// the same colour in each. The tables are shared, so a change made through one piece would
    /// show in the others.
    /// </summary>
    static readonly string[] ItemLooks = Enumerable.Range(0, Sprites.PieceColours).Select(Sprites.Item).ToArray();
    static readonly List<StripedItem> StripedLooks = Enumerable.Range(0, Sprites.PieceColours)
        .Select(c => new StripedItem(Sprites.StripedHorizontal(c), Sprites.StripedVertical(c), Sprites.Question(c))).ToList();
    static readonly string[] PackageLooks = Enumerable.Range(0, Sprites.PieceColours).Select(Sprites.Package).ToArray();
    static readonly string[] BombLooks = [Sprites.ColourBomb];
    static readonly string[] IngredientLooks = [Sprites.Ingredient(0), Sprites.Ingredient(1)];
}
