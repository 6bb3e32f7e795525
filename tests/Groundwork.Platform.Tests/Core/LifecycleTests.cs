/*
 * Pins down the order of component callbacks and the moments at which objects wake, switch off,
 * are destroyed or survive a scene load. Recorder lists its callbacks in the order they arrive,
 * and Killer destroys another object from inside a frame; the tests change objects between calls
 * to Host.Step and compare. Changes made outside a frame are checked straight away, those made
 * inside one after the step returns.
 */
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Core;

public class LifecycleTests : EngineFixture
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public bool ThrowInUpdate;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update()
        {
            // Noted before the throw, so a failing Update still counts as called.
            Calls.Add("Update");
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Start_runs_once_on_first_enable_before_the_first_update()
    {
        var go = new GameObject("a");
        // Must come before AddComponent: on an active object Awake and OnEnable would not wait for
        // the SetActive(true) below.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Calls);               // inactive object: not even awake
        Host.Step();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        Host.Step();
        // Start waits for the first frame after enabling and then runs ahead of FixedUpdate,
        // Update and LateUpdate.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        go.SetActive(false);
        go.SetActive(true);
        Host.Step();
        // Going off and on again repeats OnEnable but not Start.
        Assert.Single(r.Calls, "Start");
        Assert.Equal(2, r.Calls.Count(c => c == "OnEnable"));
        Assert.Single(r.Calls, "OnDisable");
    }

    [Fact]
    public void A_throwing_component_does_not_stop_the_others_and_is_logged_once()
    {
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.ThrowInUpdate = true;
        var good = new GameObject("good").AddComponent<Recorder>();
        Host.Step(3);
        Assert.Equal(3, good.Calls.Count(c => c == "Update"));
        Assert.Equal(3, good.Calls.Count(c => c == "LateUpdate"));
        Assert.Equal(3, bad.Calls.Count(c => c == "LateUpdate"));
        // Each of the three throws is kept as a fault, while the log gets one line for the
        // repeated message.
        Assert.Equal(3, Engine.Faults.Count);
        Assert.Single(Engine.LogLines, l => l.Contains("bad (Recorder) Update: InvalidOperationException: boom"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.Victim = parent;
        Host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Only the parent was destroyed by hand; the child's component still gets its callbacks,
        // with OnDestroy last.
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.Contains("OnDisable", r.Calls);
        Assert.True(killer.SawAliveAfterDestroy);
        Assert.Null(GameObject.Find("child"));
    }

    sealed class Killer : Behaviour
    {
        public GameObject? Victim;
        public bool SawAliveAfterDestroy;
        protected internal override void Update()
        {
            // Victim is null until the test sets it, and once destroyed it must not be destroyed
            // again on later frames.
            if (Victim == null || Victim.IsDestroyed) return;
            GameObject.Destroy(Victim);
            // Read in the same Update, right after Destroy: the victim must still count as alive
            // and its child must still be found.
            SawAliveAfterDestroy = !Victim.IsDestroyed && Victim.Transform.Find("child") != null;
        }
    }

    [Fact]
    public void Global_find_sees_active_objects_only_child_find_sees_inactive_too()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.Transform);
        new GameObject("deep", hidden.Transform);
        hidden.SetActive(false);
        Assert.Same(root, GameObject.Find("root"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Null(GameObject.Find("deep"));
        Assert.Same(hidden, root.Transform.Find("hidden")!.GameObject);
        Assert.Equal("deep", root.Transform.Find("hidden/deep")!.GameObject.Name);
        // "deep" was never switched off itself; it is inactive because its parent "hidden" is.
        Assert.False(root.Transform.Find("hidden/deep")!.GameObject.ActiveInHierarchy);
        hidden.SetActive(true);
        Assert.NotNull(GameObject.Find("deep"));
        // Renaming must take effect in the global lookup at once: the old name finds nothing and
        // the new one finds the same object.
        hidden.Name = "shown";
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(hidden, GameObject.Find("shown"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_go()
    {
        var kept = new GameObject("kept");
        var r = kept.AddComponent<Recorder>();
        kept.DontDestroyOnLoad();
        var gone = new GameObject("gone");
        Engine.Scenes.Load("other");
        // No frame is stepped here: a load asked for outside a frame replaces the scene before
        // Load returns.
        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("other", Engine.Scenes.ActiveScene.Name);
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.DoesNotContain("OnDestroy", r.Calls);
    }
}
