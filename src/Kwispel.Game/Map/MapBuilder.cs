/*
 * Builds the object tree of the level map and hands it to LevelsMap, which does the scrolling,
 * tapping and refreshing afterwards. The level count comes from the caller or from the embedded
 * level files, and MapLayout turns it into heights and positions. Camera, background, path dots
 * and markers are made in turn, and Wire then connects them to the map component. Markers are
 * built showing no progress; MapMarker.Show sets their faces, locks and stars later.
 */
using System.Globalization;
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Map;

/// <summary>Builds the level-select map with its camera, background, path and one marker per level.</summary>
public static class MapBuilder
{
    /// <summary>
    /// LevelOfResource cuts off this many characters, so the trailing slash must stay.
    /// </summary>
    const string LevelFolder = "Levels/";
    const int DotsBetweenMarkers = 2;

    static readonly Color CameraBackground = Color.FromHex("#2F6B3A");
    static readonly Color LabelOutline = Color.FromHex("#2B2340");

    // drawing order within the map; its camera draws nothing else
    const int OrderBackground = 0, OrderPath = 1, OrderMarker = 2, OrderDecoration = 3, OrderLock = 4, OrderLabel = 5;

    /// <summary>How many level files are embedded ("Levels/1.txt", "Levels/2.txt", …).</summary>
    public static int CountLevels(World world) =>
        world.Resources.List(LevelFolder)
            .Select(LevelOfResource)
            .Where(n => n is >= 1)
            .Distinct()
            .Count();

    /// <summary>
    /// Takes the text between folder and extension: "Levels/12.txt" has 13 characters, less 7 and 4
    /// leaves "12". NumberStyles.None accepts digits only, so a sign, a space or an empty name
    /// gives null and the file is not counted.
    /// </summary>
    static int? LevelOfResource(string path)
    {
        if (!path.EndsWith(".txt", StringComparison.Ordinal)) return null;
        var number = path.AsSpan(LevelFolder.Length, path.Length - LevelFolder.Length - 4);
        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>The map for every embedded level file.</summary>
    public static GameObject Build(World world) => Build(world, CountLevels(world));

    /// <summary>The "LevelsMap" object, shown, with its camera "MapCamera" and markers Level1 … Level{levelCount}.</summary>
    public static GameObject Build(World world, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A world without embedded level files counts 0 levels and so throws here.
        ArgumentOutOfRangeException.ThrowIfLessThan(levelCount, 1);
        return world.Build(() =>
        {
            float bottom = MapLayout.Bottom, top = MapLayout.Top(levelCount);
            var root = Create(world, MapNames.Map, null);
            var map = root.AddComponent<LevelsMap>();
            var camera = BuildCamera(world, root, bottom);
            BuildBackground(world, root, bottom, top);
            BuildPath(world, root, levelCount);
            var container = Create(world, MapNames.Markers, root);
            var markers = Enumerable.Range(1, levelCount).Select(n => BuildMarker(world, container, n)).ToList();
            // LevelsMap has no camera until this call, yet its OnEnable and Update use it, so
            // wiring must come before either runs. The markers must be in level order, because
            // level n is looked up at index n - 1.
            map.Wire(camera, container.Transform, markers, bottom, top);
            return root;
        });
    }

    /// <summary>
    /// Map objects have to be made through here: the map's camera draws only this layer, so one
    /// left on another layer would not appear.
    /// </summary>
    static GameObject Create(World world, string name, GameObject? parent)
    {
        var go = world.Create(name, parent);
        go.Layer = MapLayout.Layer;
        return go;
    }

    static SpriteRenderer AddSprite(GameObject go, string sprite, float size, int order)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(size, size);
        renderer.SortingOrder = order;
        return renderer;
    }

    static Camera BuildCamera(World world, GameObject root, float bottom)
    {
        var go = Create(world, MapNames.Camera, root);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = MapLayout.OrthographicSize(world.Screen.Width, world.Screen.Height);
        camera.Depth = 1;
        // A mask with one bit per layer; layer 1 gives 2, which leaves out the objects of other
        // layers.
        camera.CullingMask = 1 << MapLayout.Layer;
        camera.Background = CameraBackground;
        // Half a view above the bottom puts the view's lower edge exactly on the map's end.
        // LevelsMap moves the camera to the current level when it is enabled.
        go.Transform.LocalPosition = new Vector3(0, bottom + camera.OrthographicSize, -10);
        return camera;
    }

    static void BuildBackground(World world, GameObject root, float bottom, float top)
    {
        // one landscape, bottom to top, stretched over the whole map
        var background = Create(world, "Background", root);
        background.Transform.LocalPosition = new Vector3(0, (bottom + top) / 2f, 0);
        var sprite = AddSprite(background, Sprites.MapBackground, 1f, OrderBackground);
        // Replaces the square size passed above, since AddSprite can only make squares.
        sprite.Size = new Vector2(MapLayout.BackgroundWidth, top - bottom);
    }

    static void BuildPath(World world, GameObject root, int levelCount)
    {
        var path = Create(world, "Path", root);
        // Dots fill the gaps between neighbours, one gap fewer than there are levels; a single
        // level gets none.
        for (int level = 1; level < levelCount; level++)
        {
            for (int k = 1; k <= DotsBetweenMarkers; k++)
            {
                // Between levels 1 and 2 the dots fall at t 1/3 and 2/3, heights 0.83 and 1.67
                // between markers at 0 and 2.5. The 1f forces a float division; whole numbers
                // would put both dots on the lower marker.
                var at = MapLayout.PathPoint(level - 1 + k / (DotsBetweenMarkers + 1f));
                var dot = Create(world, "Dot", path);
                dot.Transform.LocalPosition = new Vector3(at, 0);
                AddSprite(dot, Sprites.MapPathDot, 0.38f, OrderPath);
            }
        }
    }

    /// <summary>
    /// MapMarker.Show uses Face, Lock and StarIcons without a null check, so all three must be set
    /// here before the first Refresh.
    /// </summary>
    static MapMarker BuildMarker(World world, GameObject container, int level)
    {
        var go = Create(world, MapNames.Marker(level), container);
        var at = MapLayout.MarkerPoint(level);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var marker = go.AddComponent<MapMarker>();
        marker.Number = level;
        marker.Face = AddSprite(go, Sprites.MapMarker, MapLayout.MarkerSize, OrderMarker);
        // LevelsMap.Tap finds a marker through its collider; the radius of 0.8 matches the face's
        // width of 1.6.
        go.AddComponent<CircleCollider2D>().Radius = MapLayout.MarkerSize / 2f;

        var number = Create(world, "Number", go);
        number.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        // MapLevelNumber reads the level from its grandparent's name, so the text must stay
        // exactly two levels below the marker.
        var label = Create(world, "Text", number);
        var text = label.AddComponent<TextMesh>();
        text.Size = 0.7f;
        text.Color = Color.White;
        text.OutlineColor = LabelOutline;
        text.Outline = 0.14f;
        text.SortingOrder = OrderLabel;
        label.AddComponent<MapLevelNumber>();

        // the goal icon sits on the side facing the middle of the map
        float side = at.X > 0.5f ? -1f : 1f;
        // Level 2 lies at x 3.3, so side is -1 and the icon goes 1.3 to its left. Level 1, at x 0,
        // has it on the right.
        var target = Create(world, "Target", go);
        target.Transform.LocalPosition = new Vector3(side * 1.3f, 0.15f, 0);
        AddSprite(target, "", 0.85f, OrderDecoration).Enabled = false;
        target.AddComponent<MapTargetIcon>();

        var padlock = Create(world, "Lock", go);
        // The opposite sign to the icon keeps the two on different sides of the marker.
        padlock.Transform.LocalPosition = new Vector3(-side * 0.6f, 0.6f, 0);
        marker.Lock = AddSprite(padlock, Sprites.Lock, 0.62f, OrderLock);

        var stars = Create(world, "Stars", go);
        stars.Transform.LocalPosition = new Vector3(0, -1.02f, 0);
        // The array's length is also the cap on stars, as Show clamps to it. Show fills from index
        // 0, so earned stars light up from the left.
        marker.StarIcons = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Create(world, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), stars);
            // a shallow arc, the middle star lowest
            star.Transform.LocalPosition = new Vector3((i - 1) * 0.52f, i == 1 ? -0.08f : 0f, 0);
            marker.StarIcons[i] = AddSprite(star, Sprites.StarEmpty, 0.5f, OrderDecoration);
        }
        return marker;
    }
}
