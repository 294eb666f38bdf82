/*
 * Gives tests a component that records, in order, the lifecycle calls it overrides, LateUpdate not
 * among them, and a helper that builds a seeded world already carrying one. Tests drive the world
 * and compare the recorded names, clearing them first to look at one stretch of frames.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

/// <summary>A component that writes down every lifecycle call it receives.</summary>
sealed class Probe : Component
{
    public List<string> Calls { get; } = new();
    public Func<IEnumerator>? OnStartRoutine { get; set; }

    protected internal override void Awake() => Calls.Add("Awake");
    protected internal override void OnEnable() => Calls.Add("OnEnable");
    protected internal override void Start()
    {
        Calls.Add("Start");
        if (OnStartRoutine is not null) StartCoroutine(OnStartRoutine());
    }
    protected internal override void Update() => Calls.Add("Update");
    protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
    protected internal override void OnDisable() => Calls.Add("OnDisable");
    protected internal override void OnDestroy() => Calls.Add("OnDestroy");

    public int Count(string call) => Calls.Count(c => c == call);
}

static class Worlds
{
    /// <summary>A world in memory only, with an object carrying a probe.</summary>
    public static (World World, Probe Probe) WithProbe(string name = "Thing")
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // AddComponent runs Awake and OnEnable at once here, so a test receives a probe whose
        // Calls already holds those two.
        var probe = world.Create(name).AddComponent<Probe>();
        return (world, probe);
    }
}
