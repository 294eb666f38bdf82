using System.Collections;
using System.Runtime.CompilerServices;

namespace Kwispel.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the lifecycle methods; a removed component
/// compares equal to null.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;
    World? world;
    bool enabled = true;
    bool awoken;
    bool enabledCalled;
    internal bool Started;
    /// <summary>The per-frame methods this component's type overrides, set when it is registered.</summary>
    internal FrameMethods FrameMethods;
    /// <summary>Whether a routine was ever started on this component; the others need no search when they end.</summary>
    internal bool StartedRoutines;
    internal bool StartQueued;
    /// <summary>Removed and its OnDestroy run: what still reaches it is told (see <see cref="Engine.DestroyedUse"/>).</summary>
    internal bool Gone;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");
    internal GameObject? GameObjectOrNull => gameObject;
    public Transform Transform
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var go = gameObject;
            if (go is null || Gone) return TransformOfGone();
            return go.Transform;
        }
    }

    // off the hot path: the transform is read every frame by nearly every component
    [MethodImpl(MethodImplOptions.NoInlining)]
    Transform TransformOfGone()
    {
        if (Gone) TellGone(nameof(Transform));
        return GameObject.Transform;
    }
    public World World => world ?? throw new InvalidOperationException("The component is not attached.");
    public Clock Time => World.Clock;
    public InputState Input => World.Input;
    public SettingsStore Settings => World.Settings;
    public RandomSource Random => World.Random;
    public Log Log => World.Log;
    public string Name => gameObject?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Bound to the world itself rather than to a scene object.</summary>
    public bool IsDetached => world is not null && gameObject is null;

    /// <summary>Active object (or bound to the world) and enabled component: Update runs.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && world is not null && (gameObject is null || gameObject.ActiveInHierarchy);

    /// <summary>
    /// Leaves out enabled, because the Enabled setter has already changed that field when it asks
    /// this.
    /// </summary>
    internal bool InActiveHierarchy => world is not null && (gameObject is null || gameObject.ActiveInHierarchy);

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (Gone) TellGone(nameof(Enabled));
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !InActiveHierarchy) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        world = owner.World;
    }

    /// <summary>
    /// Leaves gameObject null, so GameObject and Transform throw while World works, and the
    /// component counts as being in an active hierarchy.
    /// </summary>
    internal void AttachDetached(World owner) => world = owner;

    internal void OnObjectActivated()
    {
        if (IsDestroyed) return;
        if (!awoken)
        {
            // Set before the call: if Awake switches its object off and on, the nested activation
            // must not run Awake again.
            awoken = true;
            World.Guard(this, nameof(Awake), static c => c.Awake());
            // Awake may have destroyed this component or deactivated its object, and OnEnable must
            // not follow then.
            if (IsDestroyed || !InActiveHierarchy) return;
        }
        if (enabled) CallEnable();
    }

    internal void OnObjectDeactivated()
    {
        if (IsDestroyed) return;
        if (enabled) CallDisable();
        // Deactivating the object ends the routines; setting Enabled to false only calls OnDisable
        // and leaves them be.
        World.Routines.StopAll(this);
    }

    void CallEnable()
    {
        // An Awake that sets Enabled to false and back to true has already come through here, so
        // the call OnObjectActivated makes afterwards returns at once.
        if (enabledCalled) return;
        enabledCalled = true;
        World.QueueStart(this);
        World.Guard(this, nameof(OnEnable), static c => c.OnEnable());
    }

    void CallDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        World.Guard(this, nameof(OnDisable), static c => c.OnDisable());
    }

    internal void CallDestroy(bool alone = true)
    {
        if (IsDestroyed) return;
        if (InActiveHierarchy && enabled) CallDisable();
        World.Routines.StopAll(this);
        bool hadAwoken = awoken;
        IsDestroyed = true;
        if (hadAwoken) World.Guard(this, nameof(OnDestroy), static c => c.OnDestroy());
        // a whole object's components are gone once all of them have heard it
        if (alone) Gone = true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void TellGone(string member) => World.DestroyedUse.Report(GetType(), member, Name);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        if (Gone) TellGone(nameof(StartCoroutine));
        return World.Routines.Start(this, routine);
    }
    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // Shortcuts that keep game code close to the scene vocabulary.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class
    {
        if (Gone) TellGone(nameof(GetComponent));
        return GameObject.Find<T>();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (Gone) TellGone(nameof(AddComponent));
        return GameObject.AddComponent<T>();
    }
    public GameObject Instantiate(string templatePath, Transform? parent = null) => World.Instantiate(templatePath, parent);
    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);
    public void Destroy(GameObject? target, float delay = 0f) => World.Destroy(target, delay);
    public void Destroy(Component? target) => World.Destroy(target);

    /// <summary>
    /// Removed counts as null on both sides: a removed component equals null and any other removed
    /// one, but no live one. Use "is null" to test the bare reference.
    /// </summary>
    public static bool operator ==(Component? a, Component? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && IsDestroyed;
    /// <summary>
    /// Hashes by identity, so the value does not change when the component is removed.
    /// </summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
