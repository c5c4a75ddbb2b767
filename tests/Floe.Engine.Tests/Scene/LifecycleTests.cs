/*
 * Tests the order and timing of behaviour hooks as objects are created, switched on and off,
 * destroyed, or replaced by a new scene. Most tests call Begin to install a fresh list, attach
 * Recorder behaviours that write "object.hook" into it, and compare the whole list, so an extra or
 * missing call fails as surely as a wrong order. Some hooks run inside the call that causes them,
 * others only during Step, and many checks sit between the two to tell them apart. Configured and
 * Thrower serve the tests that need settings or a failing hook.
 */
using Floe.Engine.Scene;
using Floe.Testing;

namespace Floe.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One list per thread, so tests running at the same time on other threads cannot mix their
        /// calls into it. While it is null, Note records nothing.
        /// </summary>
        [ThreadStatic] public static List<string>? Calls;
        private void Note(string hook) => Calls?.Add($"{Name}.{hook}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Returns the same list that the recorders write to, so a test's log fills as hooks run, and
    /// log.Clear() drops what came before. Call it before adding a Recorder, or the first hooks go
    /// to an earlier list.
    /// </summary>
    private static List<string> Begin() => Recorder.Calls = new List<string>();

    [Fact]
    public void Hooks_run_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var log = Begin();
        var t = new HeadlessWorld();
        var go = t.World.CreateObject("a");
        go.AddComponent<Recorder>();
        // Awake and OnEnable have run by the time AddComponent returns. Start waits for the first
        // step, where it comes before Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);

        t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        // Destroy only marks the object. No hook runs until the end of the next step, and until
        // then the object is pending but not yet destroyed.
        t.World.Destroy(go);
        Assert.Empty(log);
        Assert.True(go.IsDestroyPending);
        Assert.False(go.IsDestroyed);

        t.Step();
        // Destroyed this frame only at its end: it still updated once.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, log);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go, t.World.Scene.Roots);
    }

    /// <summary>
    /// Adding a behaviour to an inactive object runs no hook, and neither does stepping. The first
    /// activation runs Awake and OnEnable at once.
    /// </summary>
    [Fact]
    public void Awake_waits_until_the_object_is_first_active()
    {
        var log = Begin();
        var t = new HeadlessWorld();
        var go = t.World.CreateObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        t.Step();
        Assert.Empty(log);

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        // Switching off and on again before any step repeats OnDisable and OnEnable, but Awake
        // stays at one call, and Start still comes once, in the next step.
        go.SetActive(false);
        go.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, log);
    }

    private sealed class Configured : Behaviour
    {
        /// <summary>
        /// The initial value differs from the one the tests assign, so the two SeenAt fields show
        /// whether the setting arrived before each hook ran.
        /// </summary>
        public string Setting = "unset";
        public string? SeenAtAwake;
        public string? SeenAtEnable;
        protected internal override void Awake() => SeenAtAwake = Setting;
        protected internal override void OnEnable() => SeenAtEnable = Setting;
    }

    /// <summary>
    /// The callback given to AddComponent must run before Awake. Deactivating the whole object to
    /// delay Awake would show up here, because the Recorder beside it would log OnDisable and
    /// OnEnable.
    /// </summary>
    [Fact]
    public void A_configured_component_wakes_with_its_settings_and_leaves_its_object_and_siblings_alone()
    {
        var log = Begin();
        var t = new HeadlessWorld();
        var go = t.World.CreateObject("a");
        go.AddComponent<Recorder>();
        log.Clear();

        var configured = go.AddComponent<Configured>(c =>
        {
            // Null here proves that Awake has not run yet, since Awake would have stored at least
            // "unset".
            Assert.Null(c.SeenAtAwake);
            c.Setting = "set";
        });

        Assert.Equal("set", configured.SeenAtAwake);
        Assert.Equal("set", configured.SeenAtEnable);
        Assert.True(go.ActiveSelf);
        // The sibling is neither disabled nor enabled again.
        Assert.Empty(log);
    }

    [Fact]
    public void A_configured_component_on_an_inactive_object_still_waits_to_wake()
    {
        var t = new HeadlessWorld();
        var go = t.World.CreateObject("a");
        go.SetActive(false);
        var configured = go.AddComponent<Configured>(c => c.Setting = "set");
        Assert.Null(configured.SeenAtAwake);

        go.SetActive(true);
        Assert.Equal("set", configured.SeenAtAwake);
    }

    /// <summary>
    /// Hooks go through the tree in phases: both OnDisable calls come before the first OnDestroy,
    /// and the parent goes before the child in each phase.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_destroys_its_subtree_and_never_awoken_components_get_no_destroy_hook()
    {
        var log = Begin();
        var t = new HeadlessWorld();
        var parent = t.World.CreateObject("p");
        var child = t.World.CreateObject("c", parent.Transform);
        var sleeping = t.World.CreateObject("s", child.Transform);
        // Must come before the Recorder is added. As the object is never active, its behaviour
        // never gets Awake and so gets neither OnDisable nor OnDestroy, though the object itself
        // is destroyed with the rest.
        sleeping.SetActive(false);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        sleeping.AddComponent<Recorder>();
        t.Step();
        log.Clear();

        t.World.Destroy(parent);
        t.Step();
        Assert.Equal(new[]
        {
            "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate",
            "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy",
        }, log);
        Assert.True(child.IsDestroyed && sleeping.IsDestroyed);
        Assert.Empty(t.World.Scene.Roots);
    }

    /// <summary>
    /// A hook runs only when a behaviour's effective state changes. The child's behaviour is
    /// disabled by itself, so switching the parent off and on passes it by, and only setting
    /// Enabled brings its OnEnable.
    /// </summary>
    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_restores_only_enabled_behaviours()
    {
        var log = Begin();
        var t = new HeadlessWorld();
        var parent = t.World.CreateObject("p");
        var child = t.World.CreateObject("c", parent.Transform);
        parent.AddComponent<Recorder>();
        var childBehaviour = child.AddComponent<Recorder>();
        childBehaviour.Enabled = false;
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf keeps the object's own switch, while ActiveInHierarchy also takes the parents
        // into account. Keeping them apart lets the subtree come back as it was.
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "p.OnDisable" }, log);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, log);
        childBehaviour.Enabled = true;
        Assert.Equal("c.OnEnable", log[^1]);
    }

    /// <summary>
    /// Both objects carry a Recorder and only b is inactive, so the default search finds one and
    /// the wider search finds two.
    /// </summary>
    [Fact]
    public void Find_objects_of_a_type_sees_inactive_ones_only_on_request()
    {
        Begin();
        var t = new HeadlessWorld();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b", a.Transform);
        a.AddComponent<Recorder>();
        b.AddComponent<Recorder>();
        b.SetActive(false);
        Assert.Single(t.World.FindObjectsOfType<Recorder>());
        Assert.Equal(2, t.World.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void Loading_the_scene_anew_keeps_only_surviving_roots()
    {
        var log = Begin();
        var t = new HeadlessWorld();
        var keeper = t.World.CreateObject("keep");
        var keeperChild = t.World.CreateObject("keepChild", keeper.Transform);
        // Called on the child, yet the whole tree survives from its root: "keep" is still among
        // the roots after loading.
        t.World.DontDestroyOnLoad(keeperChild);
        var doomed = t.World.CreateObject("doomed");
        doomed.AddComponent<Recorder>();
        t.Step();
        log.Clear();

        int builds = 0;
        // Loading happens within the call, without a step: the old objects get their last hooks,
        // and the new scene is built once. Survivors come before the new objects in Roots.
        t.World.LoadScene(new DelegateScene("next", w => { builds++; w.CreateObject("fresh"); }));
        Assert.Equal(1, builds);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(new[] { "doomed.OnDisable", "doomed.OnDestroy" }, log);
        Assert.Equal(new[] { "keep", "fresh" }, t.World.Scene.Roots.Select(r => r.Name));
        Assert.Equal("next", t.World.Scene.Name);
    }

    /// <summary>
    /// Each Instantiate runs the template's function again, so the two trees share no objects.
    /// </summary>
    [Fact]
    public void Templates_build_fresh_trees_at_the_given_place()
    {
        var t = new HeadlessWorld();
        var template = new Template("pair", w =>
        {
            var root = w.CreateObject("pair");
            w.CreateObject("inner", root.Transform).Transform.LocalPosition = new(0, 1, 0);
            return root;
        });
        var parent = t.World.CreateObject("parent");
        parent.Transform.Position = new(10, 0, 0);
        // The position is in world space even with a parent: a ends at (1, 2, 3) although its
        // parent stands at (10, 0, 0). The inner object of b adds its local (0, 1, 0) to (5, 0,
        // 0).
        var a = t.World.Instantiate(template, new(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var b = t.World.Instantiate(template, new(5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), b.Transform.GetChild(0).Position);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the count shows how often the hook was entered.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Three steps must give three updates and three log entries, so a behaviour that throws is
    /// neither disabled nor able to end the frame for the caller. Each entry carries the behaviour
    /// as its Context.
    /// </summary>
    [Fact]
    public void A_throwing_hook_is_logged_with_its_behaviour_and_the_frame_goes_on()
    {
        var t = new HeadlessWorld();
        using var capture = t.World.Log.Capture();
        var thrower = t.World.CreateObject("t").AddComponent<Thrower>();
        t.Step(3);
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, capture.Entries.Count(e => e.Level == Floe.Engine.Diagnostics.LogLevel.Exception && e.Context == thrower));
    }
}
