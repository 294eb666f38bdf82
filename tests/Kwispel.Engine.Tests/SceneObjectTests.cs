/*
 * Exercises the world and its objects: lifecycle calls, clip events, lookup by path and tag,
 * templates, scene loads and transforms. A test takes a fresh World, built with a fixed seed or
 * handed over by Worlds.WithProbe, advances it by hand with Step and then reads what the
 * components recorded or what the lookups return. Small private components do the recording.
 * Counts.Order is static, so the test that reads it has to clear it first.
 */
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class SceneObjectTests
{
    /// <summary>
    /// The delayed-removal test counts frames with this value, so changing it moves the frame in
    /// which the object goes.
    /// </summary>
    const float Dt = 0.02f;

    [Fact]
    public void Lifecycle_calls_follow_activation_changes()
    {
        var (world, probe) = Worlds.WithProbe();
        // Awake and OnEnable have run before the first step. Start waits for that step, as the
        // next list shows.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        world.Step(Dt);
        world.Step(Dt);
        // Start comes once, ahead of the first FixedUpdate and Update. At this Dt each step brings
        // one fixed pass and one update.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "FixedUpdate", "Update"], probe.Calls);

        probe.Calls.Clear();
        probe.GameObject.SetActive(false);
        world.Step(Dt);
        probe.GameObject.SetActive(true);
        world.Step(Dt);
        // The step taken while the object was off adds nothing, and switching it on again repeats
        // neither Awake nor Start.
        Assert.Equal(["OnDisable", "OnEnable", "FixedUpdate", "Update"], probe.Calls);

        probe.Calls.Clear();
        probe.Enabled = false;
        world.Step(Dt);
        probe.Enabled = true;
        // No step follows the second switch, so OnEnable must come from setting Enabled itself.
        Assert.Equal(["OnDisable", "OnEnable"], probe.Calls);

        probe.Calls.Clear();
        world.Destroy(probe.GameObject);
        world.Step(Dt);
        // The list is read after a step, so this fixes the order of the two calls but not whether
        // Destroy or the step makes them.
        Assert.Equal(["OnDisable", "OnDestroy"], probe.Calls);
    }

    /// <summary>
    /// Writes down what it hears in order. Boom leaves no entry, so its call shows only as an error
    /// in the world.
    /// </summary>
    sealed class Receives : Component
    {
        public readonly List<string> Heard = new();
        public void Score(int points) => Heard.Add("score " + points);
        public void Tick() => Heard.Add("tick");
        public void Boom() => throw new InvalidOperationException("no board");
    }

    [Fact]
    public void A_clip_event_reaches_its_hearer_with_its_argument_and_a_throwing_one_is_reported_not_thrown()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.Create("Piece");
        var receiver = go.AddComponent<Receives>();
        var player = go.AddComponent<ClipPlayer>();
        // Four events share time 0 and the third throws. The second "tick" in the list proves that
        // the exception did not stop the events after it.
        player.AddClip(new AnimationClip("pop", 0.1f)
            .Event<Receives>(0f, static r => r.Score(5))
            .Event<Receives>(0f, static r => r.Tick())
            .Event<Receives>(0f, static r => r.Boom())
            .Event<Receives>(0f, static r => r.Tick()));
        player.Play("pop");
        world.Step(Dt);
        Assert.Equal(["score 5", "tick", "tick"], receiver.Heard);
        var error = Assert.Single(world.Errors);
        Assert.IsType<InvalidOperationException>(error.Exception);
        // The report has to name the receiving component, its object and the clip, or a failing
        // event could not be traced back.
        Assert.Contains("Receives on 'Piece'", error.Where);
        Assert.Contains("clip 'pop'", error.Where);
    }

    abstract class Counts : Component
    {
        /// <summary>
        /// One list for several component types, so that the order of calls between types can be
        /// seen. Being static, it keeps its entries until a test clears it.
        /// </summary>
        public static readonly List<string> Order = new();
        protected internal override void Update() => Order.Add(GameObject.Name + ".Update");
    }

    /// <summary>
    /// Has no Update of its own, so it is called only if the world also finds methods overridden in
    /// a base class.
    /// </summary>
    sealed class InheritsUpdate : Counts { }

    sealed class LateOnly : Component
    {
        protected internal override void LateUpdate() => Counts.Order.Add(GameObject.Name + ".LateUpdate");
    }

    /// <summary>
    /// Overrides nothing, so "b" must not turn up in the recorded order.
    /// </summary>
    sealed class Quiet : Component { }

    [Fact]
    public void Each_pass_calls_the_methods_a_type_inherits_or_overrides_in_the_order_the_components_were_made()
    {
        Counts.Order.Clear();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Create("a").AddComponent<InheritsUpdate>();
        world.Create("b").AddComponent<Quiet>();
        world.Create("c").AddComponent<LateOnly>();
        var d = world.Create("d");
        // LateOnly is added before InheritsUpdate, yet "d.Update" must come before "c.LateUpdate":
        // a whole Update pass ends before the LateUpdate pass begins.
        d.AddComponent<LateOnly>();
        d.AddComponent<InheritsUpdate>();
        world.Step(Dt);
        Assert.Equal(["a.Update", "d.Update", "c.LateUpdate", "d.LateUpdate"], Counts.Order);

        Counts.Order.Clear();
        world.Destroy(world.Find("a"));
        world.Create("e").AddComponent<InheritsUpdate>();
        world.Step(Dt);
        // With "a" gone, "d" moves to the front, and "e", made last, comes after it. Removal and
        // addition must not disturb the order of the rest.
        Assert.Equal(["d.Update", "e.Update", "c.LateUpdate", "d.LateUpdate"], Counts.Order);
    }

    [Fact]
    public void A_component_on_an_inactive_branch_wakes_only_when_the_branch_becomes_active()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = world.Create("Parent");
        parent.SetActive(false);
        // The child's own switch is on. The inactive parent alone holds back Awake, even through a
        // step.
        var probe = world.Create("Child", parent).AddComponent<Probe>();
        world.Step(Dt);
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        // Both calls come from within SetActive, before any further step.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        world.Step(Dt);
        Assert.Contains("Start", probe.Calls);

        probe.Calls.Clear();
        probe.GameObject.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true); // the child itself is still off
        // The single OnDisable comes from the child's own switch. Turning the parent off and on
        // adds nothing, because the child was not active in the hierarchy before or after.
        Assert.Equal(["OnDisable"], probe.Calls);
        Assert.False(probe.GameObject.ActiveInHierarchy);
    }

    sealed class FindsChildInAwake : Component
    {
        public GameObject? Found;
        /// <summary>
        /// Looks just once, at Awake. Found stays null if the child does not exist by then.
        /// </summary>
        protected internal override void Awake() => Found = Transform.Find("Child")?.GameObject;
    }

    [Fact]
    public void Awake_of_a_built_tree_runs_when_the_whole_tree_exists()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // The component is added before the child is made. Found can be set only if Build holds
        // Awake back until the callback has returned.
        var finder = world.Build(() =>
        {
            var root = world.Create("Root");
            var f = root.AddComponent<FindsChildInAwake>();
            world.Create("Child", root);
            return f;
        });
        Assert.NotNull(finder.Found);
    }

    [Fact]
    public void Find_by_name_and_path_sees_active_objects_and_relative_find_sees_inactive_ones()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var canvas = world.Create("Canvas");
        var area = world.Create("Total_Area", canvas);
        var save = world.Create("Save_Area", area);
        var menu = world.Create("MenuPlay", save);
        // Switches off the second level only. The canvas stays active, while everything from
        // Total_Area down drops out of world.Find.
        area.SetActive(false);

        Assert.Null(world.Find("Canvas/Total_Area/Save_Area"));
        Assert.Null(world.Find("MenuPlay"));
        // A relative path starts below the transform it is asked of, so "Canvas" is not part of
        // it.
        Assert.Same(menu, canvas.Transform.Find("Total_Area/Save_Area/MenuPlay")?.GameObject);
        Assert.Same(save, world.FindIncludingInactive("Canvas/Total_Area/Save_Area"));
        Assert.Null(canvas.Transform.Find("Total_Area/Nothing"));

        area.SetActive(true);
        Assert.Same(save, world.Find("Canvas/Total_Area/Save_Area"));
        Assert.Same(menu, world.Find("MenuPlay"));
        Assert.Equal("Canvas/Total_Area/Save_Area/MenuPlay", menu.Transform.Path);
    }

    [Fact]
    public void Tags_find_only_active_objects()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 4; i++) world.Create($"Item{i}").Tag = "Item";
        world.Find("Item2")!.SetActive(false);
        Assert.Equal(["Item0", "Item1", "Item3"], world.FindGameObjectsWithTag("Item").Select(g => g.Name));
        Assert.Equal("Item0", world.FindWithTag("Item")?.Name);

        // the unordered question sees the same objects: active, still there, carrying the tag now
        var parent = world.Create("Row");
        // Active by its own switch but under a parent that is turned off, so the tag query has to
        // look at the whole branch.
        var child = world.Create("Item4", parent);
        child.Tag = "Item";
        parent.SetActive(false);
        world.Find("Item1")!.Tag = "Moved";
        world.Destroy(world.Find("Item3"));
        // The predicate refuses every object, so AnyWithTag has to offer all candidates and "seen"
        // gathers them. Item1 has another tag, Item2 is off, Item3 is destroyed and Item4 sits
        // under an inactive parent, which leaves Item0. No step follows Destroy, so the query must
        // drop Item3 at once.
        var seen = new List<string>();
        Assert.False(world.AnyWithTag("Item", g => { seen.Add(g.Name); return false; }));
        Assert.Equal(["Item0"], seen);
        Assert.True(world.AnyWithTag("Moved", g => g.Name == "Item1"));
        parent.SetActive(true);
        Assert.True(world.AnyWithTag("Item", g => g.Name == "Item4"));
        Assert.False(world.AnyWithTag("Nothing", _ => true));
    }

    [Fact]
    public void Copies_of_a_template_are_named_with_clone_and_built_whole()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Resources.RegisterTemplate("Prefabs/Effects/Block", w =>
        {
            var go = w.Create("Block");
            // Only the root of a copy gets "(Clone)" added. The child must keep its plain name, or
            // Find("Child") in Awake would return null.
            w.Create("Child", go);
            go.AddComponent<FindsChildInAwake>();
            return go;
        });
        var parent = world.Create("Field");
        var copy = world.Instantiate("Prefabs/Effects/Block", parent.Transform);
        Assert.Equal("Block(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotNull(copy.GetComponent<FindsChildInAwake>()!.Found);
        // An unknown template path throws instead of giving back null.
        Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Prefabs/Nothing"));
    }

    [Fact]
    public void Delayed_removal_happens_after_that_much_game_time_and_a_removed_object_reads_as_null()
    {
        var (world, probe) = Worlds.WithProbe();
        var child = world.Create("Child", probe.GameObject);
        // At scale 2 a step of 0.02 s counts as 0.04 s of game time. Twelve steps make 0.48 s,
        // just short of the 0.5 s delay, and the thirteenth reaches 0.52 s.
        world.Clock.TimeScale = 2f;
        world.Destroy(probe.GameObject, 0.5f);
        for (int i = 0; i < 12; i++) world.Step(Dt); // 0.48 s of game time
        Assert.False(probe.GameObject.IsDestroyed);
        world.Step(Dt);
        Assert.True(probe.GameObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        var removed = probe.GameObject;
        // Compares references, because == treats a destroyed object as null and could not tell
        // whether this very object is still listed.
        Assert.DoesNotContain(world.Roots, r => ReferenceEquals(r, removed));
        Assert.Null(world.Find("Thing"));
        // The variable still holds a reference. The == of the type itself has to answer true,
        // which Assert.Null would not test.
        Assert.True(removed == null);
        Assert.True(probe == null);
    }

    [Fact]
    public void A_scene_load_replaces_the_objects_but_keeps_those_marked_to_stay()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.RegisterScene("one", w => w.Create("FromOne"));
        world.RegisterScene("two", w => w.Create("FromTwo"));
        world.LoadScene("one");
        var kept = world.Create("Music");
        world.KeepAcrossScenes(kept);

        // The frame is opened and closed by hand instead of with Step, so the test can look at the
        // world between the request and the load.
        world.BeginFrame(Dt);
        world.LoadScene("two");
        Assert.NotNull(world.Find("FromOne")); // loads at the end of the frame
        world.EndFrame();

        Assert.Null(world.Find("FromOne"));
        Assert.NotNull(world.Find("FromTwo"));
        Assert.Same(kept, world.Find("Music"));
        Assert.Equal("two", world.ActiveScene);
    }

    [Fact]
    public void World_positions_follow_parents_through_move_rotation_and_scale()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = world.Create("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = world.Create("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // From the child outwards: (1, 0, 0) scaled by 2 is (2, 0, 0), turned by 90 degrees it is
        // (0, 2, 0), and moved by the parent's (10, 0, 0) it is (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);

        // Setting the world position has to undo the parent's move, rotation and scale. The origin
        // becomes (-10, 0, 0), then (0, 10, 0), then a local (0, 5, 0).
        child.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 0, 0), child.Transform.Position);
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(0, 0, 0), child.Transform.Position);
        // A transform made its own parent would form a loop, so the call must throw.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    /// <summary>
    /// Rotation leaves small rounding errors, so positions count as equal within 0.0001 units.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
