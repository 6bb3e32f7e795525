/*
 * Checks the tween system by stepping a headless engine frame by frame and comparing transforms
 * and frame counts with values worked out from duration, speed and distance. FramesFor turns
 * seconds into the expected number of frames, and FramesUntilDone steps the host until an object
 * has no tween left. Receiver and Shuttle are behaviours whose methods are called by name when a
 * tween completes. Exact counts depend on a step of one sixtieth of a second and on linear easing
 * where positions are checked midway.
 */
using System.Numerics;
using Groundwork.Platform.Tweening;

namespace Groundwork.Platform.Tests.Tweening;

public class TweenTests : EngineFixture
{
    /// <summary>
    /// Counts completion calls and keeps the last argument. Its methods are private, so a call can
    /// only arrive through the lookup by name.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public int Calls;
        public object? Argument;
        void Done() => Calls++;
        void DoneWith(int value) { Calls++; Argument = value; }
    }

    // Two legs whose completion calls name each other.
    sealed class Shuttle : Behaviour
    {
        public int Legs;
        public void GoOut() { Legs++; Tween.MoveTo(GameObject, new TweenArgs { X = 5f, Time = 0.25f, Ease = "linear", OnComplete = "GoBack" }); }
        void GoBack() { Legs++; Tween.MoveTo(GameObject, new TweenArgs { X = 0f, Time = 0.25f, Ease = "linear", OnComplete = "GoOut" }); }
    }

    /// <summary>
    /// A paused tween still counts as tweening, so a paused or looping object would run to max; the
    /// limit turns an endless wait into a wrong count that fails the test.
    /// </summary>
    int FramesUntilDone(GameObject go, int max = 100_000)
    {
        int frames = 0;
        while (Tween.IsTweening(go) && frames < max) { Host.Step(); frames++; }
        return frames;
    }

    /// <summary>
    /// A tween ends on the first frame at or past its duration: 1.01 seconds is 60.6 frames and so
    /// takes 61.
    /// </summary>
    static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    /// <summary>
    /// Linear easing makes the position proportional to time, which lets the tests predict values
    /// midway.
    /// </summary>
    static TweenArgs LinearX(float x, float time) => new() { X = x, Time = time, Ease = "linear" };

    /// <summary>
    /// At most one full turn is taken off or added. From 0 to 1080 the end is 720, not 0; from 350
    /// to 10 the gap of -340 becomes +20 and the end 370; a gap of -30 is left alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 1080f, 350f, 720f)]
    [InlineData(0f, -1080f, 350f, -720f)]
    [InlineData(0f, -30f, 13f, -30f)]
    [InlineData(350f, 10f, 13f, 370f)]
    [InlineData(10f, 350f, 13f, -10f)]
    public void A_rotation_target_more_than_half_a_turn_away_comes_one_turn_nearer(float start, float target, float speed, float end)
    {
        var go = new GameObject("wheel");
        go.Transform.EulerAngles = new Vector3(0f, start, 0f);
        Assert.True(Tween.RotateTo(go, new TweenArgs { Y = target, Speed = speed, Ease = "linear" }));

        float duration = MathF.Abs(end - start) / speed;
        // In the first row 720 degrees at 350 per second last about 2.06 seconds, so an eighth
        // rounds up to 16 frames. The wheel should then stand at 350 * 16 / 60, about 93.3
        // degrees, which also proves the direction of the turn.
        int eighth = FramesFor(duration / 8f);
        Host.Step(eighth);
        float expected = start + (end - start) * (eighth / 60f) / duration;
        Assert.Equal(Euler.Wrap360(expected), go.Transform.EulerAngles.Y, 1);

        Assert.Equal(FramesFor(duration) - eighth, FramesUntilDone(go));
        // The end is compared as a wrapped angle: 370 reads as 10, and 720 as 0.
        Assert.Equal(Euler.Wrap360(end), go.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The rate applies to the straight-line distance, not to each axis. 13 units at 7 per second
    /// take about 1.86 seconds, or 112 frames; 5 units take 43.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 12f, 7f)]           // 13 units at 7 per second
    [InlineData(1f, 2f, 3f, 4f, 6f, float.NaN, 7f)]     // z not named: stays, 5 units
    public void A_rate_gives_the_duration_from_the_three_axis_distance(float x0, float y0, float z0, float x, float y, float z, float speed)
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(x0, y0, z0);
        // NaN in the row becomes a null Z, which leaves that axis where it is. Passed on as NaN it
        // would be refused, as the bad input test shows.
        var args = new TweenArgs { X = x, Y = y, Z = float.IsNaN(z) ? null : z, Speed = speed };
        Assert.True(Tween.MoveTo(go, args));
        var to = new Vector3(x, y, float.IsNaN(z) ? z0 : z);
        float duration = Vector3.Distance(new Vector3(x0, y0, z0), to) / speed;
        Assert.Equal(FramesFor(duration), FramesUntilDone(go));
        Assert.Equal(to, go.Transform.Position);
    }

    /// <summary>
    /// A leg lasts 60 frames and covers 10 units. At frame 75 a ping-pong tween is a quarter of the
    /// way back, at 7.5, while a loop has started again and stands at 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.PingPong, new[] { 30, 45, 75, 90, 105, 135, 150 }, new[] { 5f, 7.5f, 7.5f, 5f, 2.5f, 2.5f, 5f })]
    [InlineData(LoopType.Loop, new[] { 30, 45, 75, 90, 135 }, new[] { 5f, 7.5f, 2.5f, 5f, 2.5f })]
    public void Looping_tweens_restart_or_come_back_and_never_complete(LoopType loop, int[] atFrames, float[] xs)
    {
        var go = new GameObject("panel");
        var r = go.AddComponent<Receiver>();
        Tween.MoveTo(go, LinearX(10f, 1f) with { Loop = loop, OnComplete = "Done" });
        int frame = 0;
        for (int i = 0; i < atFrames.Length; i++)
        {
            // The frames in the row are counted from the start, so only the difference from the
            // last check is stepped.
            Host.Step(atFrames[i] - frame);
            frame = atFrames[i];
            Assert.Equal(xs[i], go.Transform.Position.X, 3);
        }
        // Ten more legs go by, and the named completion method must still not have been called.
        Host.Step(600);
        Assert.True(Tween.IsTweening(go));
        Assert.Equal(0, r.Calls);
    }

    /// <summary>
    /// Time spent paused does not count. The first row needs 61 frames in all, leaving 31 after the
    /// pause; the second needs 91 with its delay, leaving 76. Neither duration ends on a whole
    /// frame, so float rounding cannot shift the count.
    /// </summary>
    [Theory]
    [InlineData(0f, 30)]        // half-way through the move
    [InlineData(0.505f, 15)]    // inside the delay
    public void A_paused_tween_holds_and_resumes_where_it_stood(float delay, int before)
    {
        var go = new GameObject("panel");
        Tween.MoveTo(go, LinearX(10f, 1.01f) with { Delay = delay });
        Host.Step(before);
        var held = go.Transform.Position;
        Tween.Pause(go);
        Host.Step(45);
        Assert.Equal(held, go.Transform.Position);
        Assert.True(Tween.IsTweening(go));
        Tween.Resume(go);
        Assert.Equal(FramesFor(delay + 1.01f) - before, FramesUntilDone(go));
        Assert.Equal(10f, go.Transform.Position.X);
    }

    /// <summary>
    /// An identical request is ignored and returns false, leaving progress and pause as they were.
    /// A different one of the same kind takes over from the current position and runs its own full
    /// duration.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_same_kind_request_replaces_the_one_in_progress_unless_it_is_the_same(bool paused, bool identical)
    {
        var go = new GameObject("panel");
        var first = LinearX(10f, 1.01f);
        Tween.MoveTo(go, first);
        Host.Step(30);
        var x30 = go.Transform.Position.X;
        if (paused) Tween.Pause(go);

        Assert.Equal(!identical, Tween.MoveTo(go, identical ? first : first with { X = 20f }));
        Assert.Equal(1, Tween.Count(go));
        if (identical)
        {
            if (paused)
            {
                // Asking again for the same move must not wake a paused tween; only Resume does.
                Host.Step(10);
                Assert.Equal(x30, go.Transform.Position.X);
                Tween.Resume(go);
            }
            Assert.Equal(FramesFor(1.01f) - 30, FramesUntilDone(go));
            Assert.Equal(10f, go.Transform.Position.X);
        }
        else
        {
            Host.Step(1);
            Assert.True(go.Transform.Position.X > x30);   // the replacement runs, paused or not
            // The new tween needs its full 61 frames, one of which has just been stepped; had it
            // kept the old progress, it would end 30 frames sooner.
            Assert.Equal(FramesFor(1.01f) - 1, FramesUntilDone(go));
            Assert.Equal(20f, go.Transform.Position.X);
        }
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, 7)]
    public void The_completion_call_reaches_a_private_method_once(bool otherTarget, int? argument)
    {
        var go = new GameObject("panel");
        var other = new GameObject("play");
        // Just one object carries the receiver, so a call sent to the wrong object would leave the
        // count at 0.
        var r = (otherTarget ? other : go).AddComponent<Receiver>();
        // For a scale tween, Position carries the target scale.
        Assert.True(Tween.ScaleTo(go, new TweenArgs
        {
            Position = Vector3.Zero, Time = 0.1f,
            OnComplete = argument == null ? "Done" : "DoneWith",
            OnCompleteTarget = otherTarget ? other : null,
            OnCompleteParam = argument,
        }));
        // The tween lasts 6 frames; running on to 120 would reveal a second completion call.
        Host.Step(120);
        Assert.Equal(1, r.Calls);
        Assert.Equal(argument, (int?)r.Argument);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    /// <summary>
    /// The bad input test picks these rows by index and pairs them with the text expected in the
    /// log, so the order must match its InlineData.
    /// </summary>
    static readonly TweenArgs[] BadRequests =
    {
        new() { X = 5f, Ease = "easeOutWobble" },
        new() { X = float.NaN },
        new() { Position = new Vector3(1f, float.PositiveInfinity, 0f) },
        new() { X = 5f, Time = float.NaN },
        new() { X = 5f, Speed = float.PositiveInfinity },
        new() { X = 5f, Delay = float.NaN },
    };

    [Fact]
    public void A_completion_call_nobody_answers_still_moves_and_is_logged_once()
    {
        var go = new GameObject("pause_screen");
        Assert.True(Tween.MoveTo(go, new TweenArgs { Y = 15f, Time = 0.1f, Ease = "linear", OnComplete = "TimeZero" }));
        Host.Step(30);
        Assert.Equal(15f, go.Transform.Position.Y, 3);
        // The missing method costs one log line and no fault, and the move itself still reaches
        // its target.
        Assert.Single(Engine.LogLines, l => l.Contains("'TimeZero'"));
        Assert.Empty(Engine.Faults);
    }

    [Theory]
    [InlineData(0, "easeOutWobble")]
    [InlineData(1, "NaN")]
    [InlineData(2, "Infinity")]
    [InlineData(3, "time NaN")]
    [InlineData(4, "speed Infinity")]
    [InlineData(5, "delay NaN")]
    public void Bad_input_moves_nothing_and_logs_one_line(int row, string says)
    {
        var go = new GameObject("crate");
        go.AddComponent<Receiver>();
        // Counted before the request, so lines logged earlier do not affect the check for exactly
        // one new line.
        int lines = Engine.LogLines.Count;
        Assert.False(Tween.MoveTo(go, BadRequests[row]));
        Host.Step(90);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.False(Tween.IsTweening(go));
        var logged = Engine.LogLines.Skip(lines).ToList();
        Assert.Single(logged);
        Assert.Contains("tween move on 'crate' ignored", logged[0]);
        Assert.Contains(says, logged[0]);
    }

    /// <summary>
    /// A zero or negative time gives no duration, and neither does a speed when the object already
    /// stands at its target: 0 units at 4 per second is 0 seconds. One step must then both place
    /// the object and make the completion call.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(-1f, null)]
    [InlineData(null, 4f)]      // no distance to cover at a rate
    public void No_duration_jumps_to_the_target_at_the_next_update_and_completes(float? time, float? speed)
    {
        var go = new GameObject("panel");
        go.Transform.Position = new Vector3(0f, 15f, 0f);
        var r = go.AddComponent<Receiver>();
        Tween.MoveTo(go, new TweenArgs { Y = speed == null ? 0f : 15f, Time = time, Speed = speed, OnComplete = "Done" });
        Host.Step();
        Assert.Equal(speed == null ? 0f : 15f, go.Transform.Position.Y);
        Assert.False(Tween.IsTweening(go));
        Assert.Equal(1, r.Calls);
    }

    /// <summary>
    /// Delay and move together last 1.11 seconds, or 67 frames, so 37 remain after the first 30.
    /// With speed 0 the real-time tween uses them up at once, while the other holds still and needs
    /// the same 37 once the speed is back at 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_speed_zero_freezes_a_tween_unless_it_runs_on_real_time(bool realTime)
    {
        var go = new GameObject("panel");
        Tween.MoveTo(go, LinearX(10f, 1.01f) with { RealTime = realTime, Delay = 0.1f });
        Host.Step(30);
        var held = go.Transform.Position;
        Engine.Clock.Speed = 0f;
        if (realTime)
        {
            // Delay and all: it ends where it would have with the game running.
            Assert.Equal(FramesFor(1.11f) - 30, FramesUntilDone(go));
            Assert.Equal(10f, go.Transform.Position.X);
            return;
        }
        Host.Step(120);
        Assert.Equal(held, go.Transform.Position);
        Engine.Clock.Speed = 1f;
        Assert.Equal(FramesFor(1.11f) - 30, FramesUntilDone(go));
    }

    /// <summary>
    /// Each completion call starts the next tween from inside the completion of the last one. A leg
    /// takes 15 frames, so 600 frames have room for about 40; asking for 30 leaves slack for frames
    /// lost between legs.
    /// </summary>
    [Fact]
    public void Completion_calls_naming_each_other_keep_going_back_and_forth()
    {
        var go = new GameObject("shuttle");
        var s = go.AddComponent<Shuttle>();
        s.GoOut();
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            minX = MathF.Min(minX, go.Transform.Position.X);
            maxX = MathF.Max(maxX, go.Transform.Position.X);
        }
        Assert.True(s.Legs >= 30, $"{s.Legs} legs");
        Assert.True(Tween.IsTweening(go));
        // The extremes are exact, so each end is really reached and never overshot.
        Assert.Equal(0f, minX);
        Assert.Equal(5f, maxX);
        Assert.Empty(Engine.Faults);
    }

    /// <summary>
    /// The parent stands at x = 10. A local target of 1 therefore ends at 11 in the world, and a
    /// world target of 1 ends at -9 locally.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 11f)]
    [InlineData(false, -9f, 1f)]
    public void Moves_go_in_world_or_local_space(bool local, float localX, float worldX)
    {
        var parent = new GameObject("HudCamera");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var go = new GameObject("panel", parent.Transform);
        Tween.MoveTo(go, new TweenArgs { X = 1f, Time = 0.2f, IsLocal = local });
        FramesUntilDone(go);
        Assert.Equal(localX, go.Transform.LocalPosition.X, 4);
        Assert.Equal(worldX, go.Transform.Position.X, 4);
    }

    /// <summary>
    /// Tweens of different kinds do not replace one another, so an object can hold a move, a
    /// rotation and a scale at once. Stop and Destroy each have to clear all three.
    /// </summary>
    [Fact]
    public void Kinds_run_together_and_stop_together_and_a_destroyed_object_drops_its_tweens()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        foreach (var go in new[] { a, b })
        {
            Tween.MoveTo(go, new Vector3(1f, 2f, 3f), 1f);
            Tween.RotateTo(go, new Vector3(0f, 90f, 0f), 1f);
            Tween.ScaleTo(go, new Vector3(2f), 1f);
        }
        Host.Step(10);
        Assert.Equal(3, Tween.Count(a));
        Assert.True(Tween.IsTweening(a, TweenKind.Rotate));
        Assert.NotEqual(Vector3.Zero, a.Transform.Position);
        Assert.NotEqual(0f, a.Transform.EulerAngles.Y);
        Assert.NotEqual(Vector3.One, a.Transform.LocalScale);

        Tween.Stop(a);
        var held = a.Transform.Position;
        GameObject.Destroy(b);
        int lines = Engine.LogLines.Count;
        Host.Step(10);
        Assert.Equal(held, a.Transform.Position);
        Assert.Equal(0, Tween.Count(a));
        // Stop emptied a, so a total of 0 shows that the tweens of the destroyed b are gone as
        // well.
        Assert.Equal(0, Engine.System<TweenSystem>().ActiveCount);
        // Dropping the tweens of a destroyed object must be silent: no log line and no fault.
        Assert.Equal(lines, Engine.LogLines.Count);
        Assert.Empty(Engine.Faults);
    }
    [Fact]
    public void An_inactive_object_is_still_tweened()
    {
        var parent = new GameObject("HudCamera");
        var go = new GameObject("pause_screen", parent.Transform);
        // Deactivating the parent makes the child inactive too, yet its tween must take the normal
        // 7 frames for 0.11 seconds.
        parent.SetActive(false);
        Tween.MoveTo(go, new TweenArgs { Y = 15f, Time = 0.11f, IsLocal = true, Ease = "linear" });
        Assert.Equal(FramesFor(0.11f), FramesUntilDone(go));
        Assert.Equal(15f, go.Transform.LocalPosition.Y);
    }
}
