/*
 * Holds the components of one scene object and its active state, and passes changes of that state
 * on to the components and down the child objects. ActiveInHierarchy is a cached result: SetActive
 * changes the object's own flag, and RefreshActiveInHierarchy works out the effective state and
 * recurses. AddComponent attaches, registers and then activates a component, or leaves the
 * activation to the world while it is building. Lookups skip destroyed components, and the
 * equality operators treat a destroyed object as null.
 */
using System.Numerics;

namespace Kwispel.Engine;

/// <summary>
/// A named object of the scene with a transform and components. A removed object compares equal to null,
/// so code holding on to a removed piece sees it as gone.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of adding, which decides what Find returns first. Destroyed components can
    /// still be in it, hence the IsDestroyed checks in the lookups.
    /// </summary>
    readonly List<Component> components = new();
    bool activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Set without a refresh: there are no components yet that would have to be told.
        ActiveInHierarchy = true;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (value == tag) return;
            // The world hears of the change with both tags, before the field is overwritten. A
            // removed object changes only its own field.
            if (!IsDestroyed) World.Retag(this, tag, value);
            tag = value;
        }
    }

    public const string Untagged = "Untagged";
    string tag = Untagged;
    /// <summary>Which cameras draw this object (see <see cref="Camera.CullingMask"/>).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public bool KeepAcrossScenes { get; internal set; }
    public IReadOnlyList<Component> Components => components;
    /// <summary>The same list without the interface, for the engine's walks that run every frame.</summary>
    internal List<Component> ComponentList => components;
    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed)
        {
            TellRemoved(nameof(SetActive));
            return;
        }
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // A child with activeSelf true under an inactive parent gives false here; when the parent
        // is activated, the recursion reaches the child and gives true.
        bool now = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // With the effective state unchanged, nothing below changes through this object either, so
        // the walk ends here.
        if (now == ActiveInHierarchy) return;
        // Written before the callbacks, because components read it through InActiveHierarchy while
        // they are being activated.
        ActiveInHierarchy = now;
        if (now)
        {
            // Callbacks may add components, which would make a foreach throw. One added here is
            // activated by AddComponent and then met again by this loop, where enabledCalled keeps
            // OnEnable from running twice.
            for (int i = 0; i < components.Count; i++) Activate(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].OnObjectDeactivated();
        }
        // Children come after this object's own components, so a parent hears of the change before
        // its children do.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (i >= children.Count) break;
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// The order matters: Attach gives the component its world, and it must be in the list before
    /// Awake can look it up. On an active object, outside building, Awake and OnEnable have run by
    /// the time this returns; on an inactive one they wait for its activation.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been removed.");
        component.Attach(this);
        components.Add(component);
        World.Register(component);
        if (ActiveInHierarchy) Activate(component);
        return component;
    }

    void Activate(Component c)
    {
        if (World.Building) World.DeferActivation(c);
        else c.OnObjectActivated();
    }

    /// <summary>
    /// A call on a removed object is reported but still searched.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) TellRemoved(nameof(GetComponent));
        return Find<T>();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void TellRemoved(string member) => World.DestroyedUse.Report(typeof(GameObject), member, Name);

    /// <summary>The first live component of a type, for callers that have told already.</summary>
    internal T? Find<T>() where T : class
    {
        // The type test alone would accept a destroyed component, so its flag is checked as well.
        // T may also be an interface or a base class.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// The out value is null when this returns false, despite its non-null type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Starts with this object itself. The filter looks at whether the object is active, not at
    /// whether the component is enabled.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in Transform.SelfAndDescendants())
            if (includeInactive || t.GameObject.ActiveInHierarchy)
                list.AddRange(t.GameObject.GetComponents<T>());
        return list;
    }

    /// <summary>
    /// Starts with this object and climbs to the root; inactive objects count too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Shortcut for the object's position in the world.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (removed)" : Name;

    public static bool operator ==(GameObject? a, GameObject? b)
    {
        // The is-null pattern is needed: a == null would call this operator again without end. Two
        // removed objects compare equal, a removed and a live one do not.
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is GameObject g ? this == g : obj is null && IsDestroyed;
    /// <summary>
    /// Goes by identity, so the hash stays the same when the object is renamed or removed.
    /// </summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
