/*
 * Gives the map tests a small game without the rest of the menus and records which levels are
 * selected. The constructor registers a scene, writes progress, loads the scene and only then
 * listens to the map.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Map;

namespace Kwispel.Game.Tests.Map;

/// <summary>A headless game with a main camera and the map, built after the stored progress is written.</summary>
sealed class MapHost : IDisposable
{
    public const string Scene = "map-test";

    /// <summary>
    /// Progress is written straight into the settings before the scene loads, so the map is built
    /// from it. Without a level count the builder uses its own default.
    /// </summary>
    public MapHost(Action<SettingsStore>? progress = null, int? levelCount = null)
    {
        Host = new HeadlessHost(world =>
        {
            world.Resources.AddAssembly(typeof(LevelsMap).Assembly);
            world.RegisterScene(Scene, w =>
            {
                // the main camera looks elsewhere, as in the level view, so a tap converted through it misses
                var main = w.Create("Main Camera");
                main.Tag = "MainCamera";
                main.Transform.Position = new Vector3(0, 0, -10);
                var camera = main.AddComponent<Camera>();
                camera.OrthographicSize = 7f;
                // All layers except the map's are drawn here, leaving the map to its own camera.
                camera.CullingMask = ~(1 << MapLayout.Layer);
                if (levelCount is { } n) MapBuilder.Build(w, n);
                else MapBuilder.Build(w);
            });
        });
        progress?.Invoke(Host.World.Settings);
        Host.LoadScene(Scene);
        Host.Step();
        // The Map property throws until the scene has built a map, so this has to come after
        // loading.
        Map.LevelSelected += Selected.Add;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelsMap Map => GameContext.Of(World).Map ?? throw new InvalidOperationException("No map.");
    /// <summary>
    /// Levels are kept in the order they were selected, repeats included.
    /// </summary>
    public List<int> Selected { get; } = new();

    public GameObject Marker(int level) => Map.GetMarker(level) ?? throw new InvalidOperationException($"No marker {level}.");

    /// <summary>
    /// Uses the map's own camera, so the point is valid only until the map scrolls.
    /// </summary>
    public Vector2 ScreenOf(int level) => Map.MapCamera.WorldToScreenPoint(Marker(level).Transform.Position);

    public static void Won(SettingsStore store, int level, int score, int stars)
    {
        store.SetInt(MapNames.ScoreKey(level), score);
        store.SetInt(MapNames.StarsKey(level), stars);
    }

    public void Dispose() => Host.Dispose();
}
