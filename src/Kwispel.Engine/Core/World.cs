using System.Collections;

namespace Kwispel.Engine;

/// <summary>
/// One running game: clock, scene objects, settings, input, randomness and log, advanced a frame at a time.
/// </summary>
public sealed class World : IDisposable
{
    readonly List<GameObject> roots = new();
    readonly List<Component> components = new();
    readonly List<IAnimated> animated = new();
    readonly List<Component> startQueue = new();
    readonly List<(GameObject Target, double At)> delayedRemovals = new();
    readonly Dictionary<string, Action<World>> sceneBuilders = new(StringComparer.Ordinal);
    readonly List<Component> pendingActivation = new();
    readonly FramePass fixedUpdatePass = new(FrameMethods.FixedUpdate);
    readonly FramePass updatePass = new(FrameMethods.Update);
    readonly FramePass lateUpdatePass = new(FrameMethods.LateUpdate);
    Component[] animatedSnapshot = [];
    int animatedCount;
    readonly List<Canvas> canvases = new();
    bool componentsChanged = true;
    // with nothing removed since the last prune, the passes only need the components made since
    bool componentsRemoved = true;
    int prunedCount;
    int buildDepth;
    string? pendingScene;
    bool inFrame;
    readonly Dictionary<Type, object> services = new();
    readonly List<Component> detached = new();
    readonly ListPool lists = new();
    static readonly AsyncLocal<World?> current = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        DataFolder = options.DataFolder;
        WallClock = options.WallClock ?? SystemWallClock.Instance;
        Elapsed = options.ElapsedClock ?? new SystemElapsedClock();
        DeveloperMode = options.DeveloperMode;
        Log = new Log(options.DataFolder is null ? null : Path.Combine(options.DataFolder, "kwispel.log"), options.LogToConsole, debug: options.DeveloperMode || options.LogToConsole);
        Settings = new SettingsStore(options.DataFolder is null ? null : Path.Combine(options.DataFolder, "settings.json"), Log, durable: !options.Scratch);
        Credentials = new CredentialStore(options.DataFolder is null ? null : Path.Combine(options.DataFolder, "credentials.json"), Log);
        Random = new RandomSource(options.Seed);
        DestroyedUse = new DestroyedUse(Log) { Throw = options.ThrowOnDestroyedUse };
        Http = new Http(Log);
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Routines = new RoutineScheduler(this);
        Ui = new UiSystem(this);
        Physics = new Physics2D(this);
        MakeCurrent();
    }

    /// <summary>
    /// The world whose code last ran on this thread or async flow: the world being stepped, loaded or built,
    /// else the one made last. Null after it is disposed.
    /// </summary>
    public static World? Current => current.Value;

    /// <summary>Makes this world the one <see cref="Current"/> names; every entry into the world does it.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(current.Value, this)) current.Value = this;
    }

    public string? DataFolder { get; }
    /// <summary>The time of day; timers that run while the game is closed read it.</summary>
    public IWallClock WallClock { get; }
    /// <summary>Seconds of real time, for waits on a server; frames may come faster or slower than that.</summary>
    public IElapsedClock Elapsed { get; }
    public bool DeveloperMode { get; }
    public SortingLayers SortingLayers { get; } = new();
    /// <summary>Set by <see cref="RequestQuit"/>; the host closes the game when it sees it.</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;
    public Clock Clock { get; } = new();
    public Screen Screen { get; } = new();
    public InputState Input { get; } = new();
    public SettingsStore Settings { get; }
    /// <summary>Secrets such as a stored password: apart from the settings, readable by the user only.</summary>
    public CredentialStore Credentials { get; }
    public Http Http { get; }
    public RandomSource Random { get; }
    public Log Log { get; }
    public Resources Resources { get; } = new();
    public AudioBus Audio { get; } = new();
    public RoutineScheduler Routines { get; }
    public UiSystem Ui { get; }
    public Physics2D Physics { get; }
    public string ActiveScene { get; private set; } = "";
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Calls that reach a removed component or object.</summary>
    public DestroyedUse DestroyedUse { get; }

    /// <summary>Exceptions caught from game code, oldest first.</summary>
    public List<EngineError> Errors { get; } = new();
    public event Action<EngineError>? ErrorRaised;

    // ---- per-world services ----------------------------------------------------------------------

    /// <summary>Keeps one object of a type for this world (a game's shared state, say); it lives as long as the world.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// A component bound to the world without a scene object: it survives scene loads, runs its lifecycle and
    /// routines, and is never found by the object searches. It ends when removed or when the world is disposed.
    /// </summary>
    public T AddDetached<T>() where T : Component, new()
    {
        MakeCurrent();
        var c = new T();
        c.AttachDetached(this);
        detached.Add(c);
        Register(c);
        if (Building) DeferActivation(c);
        else c.OnObjectActivated();
        return c;
    }

    // ---- objects ---------------------------------------------------------------------------------

    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent);
        return go;
    }

    public GameObject Create(string name, GameObject? parent) => Create(name, parent?.Transform);

    /// <summary>
    /// Builds an object tree with lifecycle calls held back until it is complete, so Awake and OnEnable
    /// can already find the children.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        MakeCurrent();
        buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            if (--buildDepth == 0) FlushActivations();
        }
    }

    public void Build(Action build) => Build(() => { build(); return 0; });

    void FlushActivations()
    {
        while (pendingActivation.Count > 0)
        {
            var batch = lists.Components();
            batch.AddRange(pendingActivation);
            pendingActivation.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed && c.InActiveHierarchy) c.OnObjectActivated();
            lists.Return(batch);
        }
    }

    internal bool Building => buildDepth > 0;
    internal void DeferActivation(Component c) => pendingActivation.Add(c);

    public GameObject Instantiate(string templatePath, Transform? parent = null) =>
        Instantiate(Resources.LoadTemplate(templatePath), parent);

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var go = Build(() =>
        {
            var root = template.Build(this);
            root.Name = template.Name + "(Clone)";
            if (parent is not null) root.Transform.SetParent(parent);
            return root;
        });
        return go;
    }

    /// <summary>Removes an object with its children, now or after a delay of game time.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        MakeCurrent();
        if (delay > 0f)
        {
            delayedRemovals.Add((target, Clock.TimePrecise + delay));
            return;
        }
        var subtree = lists.Objects();
        var parts = lists.Components();
        target.Transform.CollectSubtree(subtree);
        foreach (var go in subtree)
        {
            // a removal may add or remove components; the ones there now are the ones told
            parts.Clear();
            var now = go.Components;
            for (int i = 0; i < now.Count; i++) parts.Add(now[i]);
            foreach (var c in parts) c.CallDestroy(alone: false);
        }
        target.Transform.DetachForDestroy();
        foreach (var go in subtree)
        {
            go.IsDestroyed = true;
            var gone = go.ComponentList;
            for (int i = 0; i < gone.Count; i++) gone[i].Gone = true;
            Retag(go, go.Tag, GameObject.Untagged);
        }
        componentsChanged = true;
        componentsRemoved = true;
        lists.Return(subtree);
        lists.Return(parts);
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed) return;
        MakeCurrent();
        target.CallDestroy();
        if (target.GameObjectOrNull is { } owner) owner.RemoveComponent(target);
        else detached.Remove(target);
        componentsChanged = true;
        componentsRemoved = true;
    }

    /// <summary>Keeps a top-level object when another scene is loaded.</summary>
    public void KeepAcrossScenes(GameObject target)
    {
        if (target.Transform.Parent is not null) target.Transform.SetParent(null, true);
        target.KeepAcrossScenes = true;
    }

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go)
    {
        // the objects removed most are the ones made last
        int i = roots.LastIndexOf(go);
        if (i >= 0) roots.RemoveAt(i);
    }
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void Register(Component c)
    {
        c.FrameMethods = FramePass.Of(c.GetType());
        components.Add(c);
        if (c is IAnimated a) animated.Add(a);
        if (c is Canvas canvas) canvases.Add(canvas);
        componentsChanged = true;
    }

    internal void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        startQueue.Add(c);
    }

    // ---- finding -----------------------------------------------------------------------------------

    /// <summary>Every live object, parents before children, in scene order.</summary>
    public List<GameObject> AllObjects()
    {
        var list = new List<GameObject>();
        for (int i = 0; i < roots.Count; i++) roots[i].Transform.CollectSubtree(list);
        return list;
    }

    /// <summary>An active object by name, or by a path such as "Canvas/Total_Area/Save_Area".</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        string? rest = slash < 0 ? null : nameOrPath[(slash + 1)..];
        for (int i = 0; i < roots.Count; i++)
            if (FindActive(roots[i].Transform, first, rest) is { } found) return found;
        return null;
    }

    static GameObject? FindActive(Transform t, string name, string? rest)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null; // nothing below an inactive object is active
        if (go.Name == name)
        {
            if (rest is null) return go;
            if (t.Find(rest) is { } found && found.GameObject.ActiveInHierarchy) return found.GameObject;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindActive(children[i], name, rest) is { } hit) return hit;
        return null;
    }

    /// <summary>An object by path from a top-level object, inactive ones included.</summary>
    public GameObject? FindIncludingInactive(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    // the objects of each tag in the scene, in no particular order, for questions that need no order
    readonly Dictionary<string, List<GameObject>> tagged = new(StringComparer.Ordinal);

    internal void Retag(GameObject go, string from, string to)
    {
        if (from != GameObject.Untagged && tagged.TryGetValue(from, out var old)) old.Remove(go);
        if (to == GameObject.Untagged) return;
        if (!tagged.TryGetValue(to, out var list)) tagged[to] = list = new List<GameObject>();
        list.Add(go);
    }

    /// <summary>
    /// Whether an active object with the tag passes the test. Unlike the searches it walks only the tagged
    /// objects, in no set order, and makes no list.
    /// </summary>
    public bool AnyWithTag(string tag, Func<GameObject, bool> test)
    {
        if (!tagged.TryGetValue(tag, out var list)) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.ActiveInHierarchy && test(go)) return true;
        }
        return false;
    }

    public GameObject? FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectTagged(tag, list, firstOnly: true);
        return list.Count > 0 ? list[0] : null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectTagged(tag, list, firstOnly: false);
        return list;
    }

    /// <summary>The same into a list of the caller's, emptied first: for searches that run every move.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        CollectTagged(tag, into, firstOnly: false);
    }

    void CollectTagged(string tag, List<GameObject> into, bool firstOnly)
    {
        for (int i = 0; i < roots.Count; i++)
            if (CollectTagged(roots[i].Transform, tag, into, firstOnly)) return;
    }

    static bool CollectTagged(Transform t, string tag, List<GameObject> into, bool firstOnly)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return false;
        if (go.Tag == tag)
        {
            into.Add(go);
            if (firstOnly) return true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (CollectTagged(children[i], tag, into, firstOnly)) return true;
        return false;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDetached && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The same into a list of the caller's, emptied first: for searches that run every frame.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDetached && !components[i].IsDestroyed && (includeInactive || components[i].IsActiveAndEnabled)) into.Add(t);
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in components)
            {
                if (c is not Camera cam || !cam.IsActiveAndEnabled) continue;
                if (cam.GameObject.Tag == "MainCamera") return cam;
                first ??= cam;
            }
            return first;
        }
    }

    // ---- scenes ------------------------------------------------------------------------------------

    public void RegisterScene(string name, Action<World> builder) => sceneBuilders[name] = builder;
    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene: at the end of the current frame, or at once between frames.</summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        MakeCurrent();
        if (inFrame) pendingScene = name;
        else LoadSceneNow(name);
    }

    void LoadSceneNow(string name)
    {
        foreach (var root in roots.ToArray())
            if (!root.KeepAcrossScenes) Destroy(root);
        delayedRemovals.RemoveAll(d => d.Target.IsDestroyed);
        ActiveScene = name;
        Log.Info($"Scene '{name}' loaded.");
        Build(() => sceneBuilders[name](this));
    }

    // ---- the frame ---------------------------------------------------------------------------------

    /// <summary>One whole frame, for hosts that do not draw.</summary>
    public void Step(float realDelta)
    {
        BeginFrame(realDelta);
        EndFrame();
    }

    /// <summary>Everything of a frame up to drawing.</summary>
    public void BeginFrame(float realDelta)
    {
        MakeCurrent();
        inFrame = true;
        Clock.Advance(realDelta);
        // components made since the last frame start before its first physics step, so a routine that
        // waits for that step finds them started
        RunStarts();

        while (Clock.TakePhysicsStep())
        {
            Clock.InFixedStep = true;
            RunPhase(Snapshot(fixedUpdatePass), Phase.FixedUpdate);
            Routines.ResumePhysicsStep();
            Clock.InFixedStep = false;
        }

        Input.BeginFrame();
        RunStarts();
        Ui.Process();

        RunPhase(Snapshot(updatePass), Phase.Update);
        Routines.ResumeFramePhase();
        RunPhase(Snapshot(lateUpdatePass), Phase.LateUpdate);
        RunPhase(animatedSnapshot.AsSpan(0, animatedCount), Phase.Animate);
    }

    enum Phase { FixedUpdate, Update, LateUpdate, Animate }

    // One try block for the whole pass (no delegate per call): a throwing component is reported and the
    // pass goes on with the next one.
    void RunPhase(ReadOnlySpan<Component> list, Phase phase)
    {
        int i = 0;
        while (i < list.Length)
        {
            try
            {
                for (; i < list.Length; i++)
                {
                    var c = list[i];
                    if (!c.IsActiveAndEnabled) continue;
                    switch (phase)
                    {
                        case Phase.FixedUpdate: if (c.Started) c.FixedUpdate(); break;
                        case Phase.Update: if (c.Started) c.Update(); break;
                        case Phase.LateUpdate: if (c.Started) c.LateUpdate(); break;
                        default: ((IAnimated)c).Advance(Clock.ScaledFrameDelta); break;
                    }
                }
            }
            catch (Exception e)
            {
                Report(list[i], phase.ToString(), e);
                i++;
            }
        }
    }

    /// <summary>What follows drawing: end-of-frame routines, delayed removals, a requested scene load.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.ResumeEndOfFrame();
        if (delayedRemovals.Count > 0) RemoveDue();
        if (pendingScene is not null)
        {
            var name = pendingScene;
            pendingScene = null;
            inFrame = false;
            LoadSceneNow(name);
        }
        inFrame = false;
        if (componentsChanged) Prune();
    }

    readonly List<GameObject> dueRemovals = new();

    void RemoveDue()
    {
        double now = Clock.TimePrecise + 1e-5;
        dueRemovals.Clear();
        int kept = 0;
        for (int i = 0; i < delayedRemovals.Count; i++)
        {
            var d = delayedRemovals[i];
            if (d.At <= now) dueRemovals.Add(d.Target);
            else delayedRemovals[kept++] = d;
        }
        if (dueRemovals.Count == 0) return;
        delayedRemovals.RemoveRange(kept, delayedRemovals.Count - kept);
        foreach (var target in dueRemovals) Destroy(target);
    }

    void RunStarts()
    {
        // Start may create components whose Start also belongs to this frame
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, nameof(Component.Start), static c => c.Start());
        }
        startQueue.Clear();
    }

    ReadOnlySpan<Component> Snapshot(FramePass pass)
    {
        if (componentsChanged) Prune();
        return pass.Items;
    }

    void Prune()
    {
        if (componentsRemoved)
        {
            animated.RemoveAll(static a => ((Component)a).IsDestroyed);
            canvases.RemoveAll(static c => c.IsDestroyed);
            FramePass.Refill(components, prunedCount, fixedUpdatePass, updatePass, lateUpdatePass);
            Refill(ref animatedSnapshot, ref animatedCount, animated, 0);
        }
        else
        {
            FramePass.Append(components, prunedCount, fixedUpdatePass, updatePass, lateUpdatePass);
            Refill(ref animatedSnapshot, ref animatedCount, animated, animatedCount);
        }
        prunedCount = components.Count;
        componentsRemoved = false;
        componentsChanged = false;
    }

    /// <summary>Copies the list into the array from an index on; what lies before it is already there.</summary>
    static void Refill<T>(ref Component[] array, ref int count, List<T> from, int start) where T : class
    {
        if (array.Length < from.Count) Array.Resize(ref array, Math.Max(from.Count, array.Length * 2));
        for (int i = start; i < from.Count; i++) array[i] = (Component)(object)from[i];
        if (from.Count < count) Array.Clear(array, from.Count, count - from.Count);
        count = from.Count;
    }

    /// <summary>The canvases of the scene, in the order they were made.</summary>
    internal List<Canvas> Canvases => canvases;

    /// <summary>Every registered component, for searches that must not allocate.</summary>
    internal List<Component> Components => components;

    // ---- application events ------------------------------------------------------------------------

    public void Pause(bool paused)
    {
        MakeCurrent();
        foreach (var c in components.ToArray())
            if (!c.IsDestroyed) Guard(c, nameof(Component.OnApplicationPause), () => c.OnApplicationPause(paused));
        if (paused) Settings.Save();
    }

    /// <summary>Tells every component the game ends, saves the settings and waits until they and the log are on disk.</summary>
    public void Quit()
    {
        MakeCurrent();
        foreach (var c in components.ToArray())
            if (!c.IsDestroyed) Guard(c, nameof(Component.OnApplicationQuit), c.OnApplicationQuit);
        Settings.Save();
        Settings.Flush();
        Log.Info("Game closed.");
        Log.Flush();
    }

    /// <summary>
    /// Ends the detached components, waits for the settings still being written and closes the log; the
    /// world's services go with it.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in detached.ToArray()) Destroy(c);
        detached.Clear();
        services.Clear();
        if (ReferenceEquals(current.Value, this)) current.Value = null;
        Settings.Flush();
        Log.Dispose();
    }

    // ---- errors ------------------------------------------------------------------------------------

    /// <summary>Runs one of the component's own methods, given as a static lambda so that no delegate is made a call.</summary>
    internal void Guard(Component c, string where, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Report(c, where, e);
        }
    }

    internal void Guard(Component c, string where, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(c, where, e);
        }
    }

    internal void Report(Component c, string where, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        var name = c.IsDestroyed || c.IsDetached ? c.GetType().Name : $"{c.GetType().Name} on '{c.GameObject.Name}'";
        var error = new EngineError($"{name}.{where}", e);
        Errors.Add(error);
        Log.Error($"{error.Where}: {e}");
        ErrorRaised?.Invoke(error);
    }
}
