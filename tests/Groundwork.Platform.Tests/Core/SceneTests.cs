/*
 * Covers scene loading by name, by build position and in the background, together with objects
 * built from templates and the holding back of garbage collections around a load. The constructor
 * registers a scene "built" whose builder makes one marked object, and tests load it and look that
 * object up. Outside a frame Load acts at once, while inside a frame it waits for the end, which
 * is why some tests step the host before checking.
 */
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Core;

public class SceneTests : EngineFixture
{
    sealed class Marker : Behaviour
    {
        public string? Label;
        public string? SeenInAwake;
        /// <summary>
        /// Copies Label as it stands at waking time, so SeenInAwake stays null if Awake runs before
        /// the builder has set the label.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Label;
    }

    /// <summary>
    /// Runs after the base constructor, which has already registered "test" and "other", so "built"
    /// takes build position 2. The index test relies on that order.
    /// </summary>
    public SceneTests()
    {
        Engine.Scenes.Register("built", _ =>
        {
            var root = new GameObject("builtRoot");
            var m = root.AddComponent<Marker>();
            m.Label = "set by the builder";
        });
    }

    [Fact]
    public void Components_wake_after_the_builder_has_set_them_up()
    {
        Engine.Scenes.Load("built");
        var m = GameObject.Find("builtRoot")!.GetComponent<Marker>()!;
        Assert.Equal("set by the builder", m.SeenInAwake);
    }

    /// <summary>
    /// Positions count from 0 in order of registration, so registering another scene earlier would
    /// shift these rows.
    /// </summary>
    [Theory]
    [InlineData(0, "test")]
    [InlineData(1, "other")]
    [InlineData(2, "built")]
    public void Scenes_load_by_build_position(int index, string name)
    {
        Engine.Scenes.Load(index);
        Assert.Equal(name, Engine.Scenes.ActiveScene.Name);
        Assert.Equal(index, Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end()
    {
        var loader = new GameObject("loader").AddComponent<Loader>();
        Host.Step();
        Assert.Equal("built", Engine.Scenes.ActiveScene.Name);
        Assert.True(loader.GameObject.IsDestroyed);
        Assert.True(loader.SawOldSceneAfterLoadCall);
    }

    sealed class Loader : Behaviour
    {
        public bool SawOldSceneAfterLoadCall;
        protected internal override void Update()
        {
            Engine.Scenes.Load("built");
            // Still "test" here, because the load asked for on the line before has not happened
            // yet.
            SawOldSceneAfterLoadCall = Engine.Scenes.ActiveScene.Name == "test";
        }
    }

    [Fact]
    public void A_background_load_completes_on_a_later_frame_with_progress()
    {
        var op = Engine.Scenes.LoadInBackground("built");
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        Host.Step();
        Assert.False(op.IsDone);
        // The load is spread over two frames: the first leaves progress strictly between 0 and 1
        // with the old scene still active, and the second finishes it.
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        Assert.Equal("test", Engine.Scenes.ActiveScene.Name);
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("builtRoot"));
    }

    [Fact]
    public void Unknown_scenes_are_ignored_with_a_log_line()
    {
        Engine.Scenes.Load("nowhere");
        Engine.Scenes.Load(17);
        // An unknown name gives back an operation that is already done, so a sequence waiting on
        // it would not hang.
        Assert.True(Engine.Scenes.LoadInBackground("nowhere").IsDone);
        Assert.Equal("test", Engine.Scenes.ActiveScene.Name);
        Assert.Equal(3, Engine.LogLines.Count(l => l.Contains("load ignored")));
    }

    [Fact]
    public void Templates_build_fresh_objects_placed_where_asked()
    {
        Engine.Prefabs.Register("Dust", () =>
        {
            var go = new GameObject("Dust");
            // The label is set after AddComponent yet seen by Awake, so waking is put off until
            // the template function is through.
            go.AddComponent<Marker>().Label = "template";
            return go;
        });
        var a = GameObject.Instantiate("Dust", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity)!;
        var b = GameObject.Instantiate("Dust", default, System.Numerics.Quaternion.Identity)!;
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal("template", a.GetComponent<Marker>()!.SeenInAwake);
        Assert.Null(GameObject.Instantiate("Nope", default, System.Numerics.Quaternion.Identity));
    }

    // Collections held back from a load's start are let go once its scene has had a whole frame,
    // however the engine is run, and when it shuts down before that.
    [Theory]
    [InlineData("host frame")]
    [InlineData("engine frames without the host")]
    [InlineData("shut down")]
    public void A_load_lets_collections_go_after_its_first_frame(string how)
    {
        Engine.Scenes.Load("built");
        Assert.True(Engine.Scenes.HoldsCollections);
        switch (how)
        {
            case "host frame": Host.Step(); break;
            case "engine frames without the host":
                // Driven this way the first frame still holds collections and the second lets them
                // go, whereas a single Host.Step is enough.
                Engine.Frame(HeadlessHost.FrameSeconds);
                Assert.True(Engine.Scenes.HoldsCollections);
                Engine.Frame(HeadlessHost.FrameSeconds);
                break;
            // The fixture disposes the host again after the test, so Dispose must stand being
            // called twice, and the engine must still be readable after it.
            default: Host.Dispose(); break;
        }
        Assert.False(Engine.Scenes.HoldsCollections);
    }
}
