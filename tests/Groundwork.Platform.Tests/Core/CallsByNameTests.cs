/*
 * Exercises calls made by method name (SendMessage, Invoke, InvokeRepeating) and coroutine
 * sequences on components. Small test components note what ran in a list, counter or flag; a test
 * sends a message or starts a call or sequence, moves simulated time on through Host, and compares
 * the notes with what it expects. Nothing waits on the wall clock, so results depend on the frames
 * stepped and on Time.Speed. Failures are looked for in the engine's log lines and fault list, not
 * as exceptions reaching the test.
 */
using System.Collections;
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Core;

public class CallsByNameTests : EngineFixture
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public int Ticks;
        /// <summary>
        /// Private, as are Level, Tick and Boom, so tests can reach them only through their names.
        /// </summary>
        void Ping() => Got.Add("Ping");
        void Level(int n) => Got.Add($"Level {n}");
        public void Named(string s) => Got.Add($"Named {s}");
        void Tick() => Ticks++;
        void Boom() => throw new InvalidOperationException("bad handler");

        public IEnumerator GameWait(float s)
        {
            yield return new WaitForSeconds(s);
            Got.Add("game");
        }

        public IEnumerator RealWait(float s)
        {
            yield return new WaitForRealSeconds(s);
            Got.Add("real");
        }

        /// <summary>
        /// Each "yield return null" gives up the rest of the frame, while yielding Inner runs it at
        /// once up to its own first yield. So starting gives step 1, the next frame steps 2 and 3,
        /// and the frame after ends Inner and reaches step 4.
        /// </summary>
        public IEnumerator Steps()
        {
            Got.Add("step 1");
            yield return null;
            Got.Add("step 2");
            yield return Inner();
            Got.Add("step 4");
        }

        IEnumerator Inner()
        {
            Got.Add("step 3");
            yield return null;
        }
    }

    [Fact]
    public void Messages_reach_private_methods_with_and_without_one_argument()
    {
        var go = new GameObject("r");
        var r = go.AddComponent<Receiver>();
        Assert.True(go.SendMessage("Ping"));
        Assert.True(go.SendMessage("Level", 3));
        Assert.True(go.SendMessage("Named", "x"));
        Assert.Equal(new[] { "Ping", "Level 3", "Named x" }, r.Got);
    }

    class Switch : Behaviour
    {
        public int Hits, Shown;
        /// <summary>
        /// Adds 1 where the override in Panel adds 10, so the total in Hits tells which body ran.
        /// </summary>
        protected virtual void Flip() => Hits += 1;
        bool Show(int n) { Shown = n; return true; }
    }

    sealed class Panel : Switch
    {
        protected override void Flip() => Hits += 10;
        string Open() { Hits += 100; return "open"; }
    }

    [Fact]
    public void Messages_reach_overrides_base_methods_and_methods_with_results()
    {
        var p = new GameObject("p").AddComponent<Panel>();
        foreach (var name in new[] { "Flip", "Open" }) Assert.True(p.GameObject.SendMessage(name));
        Assert.True(p.GameObject.SendMessage("Show", 7));
        // 10 from the overriding Flip plus 100 from Open; the base Flip would have given 101.
        Assert.Equal(110, p.Hits);
        Assert.Equal(7, p.Shown);
    }

    [Fact]
    public void The_first_message_and_delayed_call_to_a_component_allocate_nothing()
    {
        // A button's first press, a hand-over's first call: the component's table was made when it was added.
        new GameObject("warm").AddComponent<Switch>().SendMessage("Show", 1);
        // The warm-up above used Switch, not Panel, so Panel's first message falls inside the
        // measured stretch.
        var go = new GameObject("p");
        var p = go.AddComponent<Panel>();
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it. Anything allocated between here and the second reading fails the test, so keep
        // asserts and new objects out of that stretch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        go.SendMessage("Flip");
        go.SendMessage("Show", 3);
        p.Invoke("Flip", 0f);
        Host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Flip ran twice at 10 each: once from the message and once from the zero-delay call that
        // the step carried out.
        Assert.Equal(20, p.Hits);
    }

    [Fact]
    public void Unknown_methods_run_nothing_and_log_one_line()
    {
        var go = new GameObject("r");
        var r = go.AddComponent<Receiver>();
        Assert.False(go.SendMessage("Nope"));
        // The same unknown name is sent twice, yet the log below must hold a single line for it.
        Assert.False(go.SendMessage("Nope"));
        r.Invoke("Missing", 0.1f);
        Host.Step(20);
        Assert.Empty(r.Got);
        Assert.Single(Engine.LogLines, l => l.Contains("'Nope'"));
        Assert.Single(Engine.LogLines, l => l.Contains("'Missing'"));
        Assert.Equal(0, Engine.Scheduler.Count);
    }

    [Fact]
    public void A_throwing_message_handler_is_caught()
    {
        var go = new GameObject("r");
        go.AddComponent<Receiver>();
        // True means a handler was found, not that it finished; the exception shows up in
        // Engine.Faults instead.
        Assert.True(go.SendMessage("Boom"));
        Assert.Single(Engine.Faults);
        Assert.Equal("Boom", Engine.Faults[0].Callback);
    }

    [Fact]
    public void Delayed_calls_freeze_at_game_speed_0_while_real_time_sequences_go_on()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.Invoke("Ping", 0.5f);
        r.StartCoroutine(r.GameWait(0.5f));
        r.StartCoroutine(r.RealWait(0.5f));
        // At speed 0 game time stands still, so two real seconds use up none of the 0.5 s that
        // Ping and GameWait need. Once the speed is back at 1, 0.55 s is just enough for both.
        Time.Speed = 0f;
        Host.StepSeconds(2f);
        Assert.Equal(new[] { "real" }, r.Got);
        Time.Speed = 1f;
        Host.StepSeconds(0.55f);
        Assert.Equal(new[] { "real", "Ping", "game" }, r.Got);
    }

    /// <summary>
    /// Thirty frames make half a second, so 0.5 s is not yet due at frame 29 and is due at frame
    /// 30. A delay of zero is due by the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, false)]
    [InlineData(0.5f, 30, true)]
    [InlineData(0f, 1, true)]
    public void A_delayed_call_comes_due_after_its_game_seconds(float delay, int frames, bool expected)
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.Invoke("Ping", delay);
        Host.Step(frames);
        Assert.Equal(expected, r.Got.Count == 1);
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.InvokeRepeating("Tick", 0f, 0.25f);
        Host.StepSeconds(1.01f);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1.0 s. The fifth lies so near the end of the
        // stretch that rounding may leave it out, so 4 is accepted too.
        Assert.InRange(r.Ticks, 4, 5);
        Assert.True(r.IsInvoking("Tick"));
        r.CancelInvoke("Tick");
        int before = r.Ticks;
        Host.StepSeconds(1f);
        Assert.Equal(before, r.Ticks);
        Assert.False(r.IsInvoking("Tick"));
    }

    [Fact]
    public void Sequences_step_frame_by_frame_through_nested_iterators()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.StartCoroutine(r.Steps());
        // No frame has been stepped yet: StartCoroutine itself runs the sequence up to its first
        // yield.
        Assert.Equal(new[] { "step 1" }, r.Got);
        Host.Step();
        Assert.Equal(new[] { "step 1", "step 2", "step 3" }, r.Got);
        Host.Step();
        Assert.Equal("step 4", r.Got[^1]);
    }

    [Fact]
    public void Sequences_and_calls_stop_with_their_object()
    {
        var go = new GameObject("r");
        var r = go.AddComponent<Receiver>();
        var seq = r.StartCoroutine(r.GameWait(0.2f));
        // Switching the object off ends the sequence for good; switching it on again below must
        // not bring it back, or "game" would turn up in Got.
        go.SetActive(false);
        Assert.False(seq.IsRunning);
        go.SetActive(true);
        r.Invoke("Ping", 0.2f);
        GameObject.Destroy(go);
        Host.StepSeconds(1f);
        Assert.Empty(r.Got);
    }

    sealed class Waiter : Behaviour, IPendingOperation
    {
        public bool IsDone { get; set; }
        public bool Resumed;
        protected internal override void Start() => StartCoroutine(Run());
        /// <summary>
        /// Yields the component itself, so the sequence stays parked until the test sets IsDone,
        /// and resumes on the next step.
        /// </summary>
        IEnumerator Run() { yield return this; Resumed = true; }
    }

    [Fact]
    public void A_sequence_waits_for_a_pending_operation()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Host.Step(10);
        Assert.False(w.Resumed);
        w.IsDone = true;
        Host.Step();
        Assert.True(w.Resumed);
    }

    [Fact]
    public void Bad_waits_and_game_speeds_are_ignored_with_a_log_line()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        var seq = r.StartCoroutine(r.GameWait(float.NaN));
        Assert.False(seq.IsRunning);
        r.Invoke("Ping", float.PositiveInfinity);
        Time.Speed = float.NaN;
        Time.Speed = -1f;
        Assert.Equal(1f, Time.Speed);
        Host.Step(5);
        Assert.Empty(r.Got);
        // One line each for the NaN wait, the infinite delay and the two refused speeds.
        Assert.Equal(4, Engine.LogLines.Count(l => l.Contains("ignored") || l.Contains("stopped")));
    }
}
