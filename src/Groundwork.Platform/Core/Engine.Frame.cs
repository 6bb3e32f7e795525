namespace Groundwork.Platform;

/// <summary>
/// The order of work inside one frame:
/// <list type="number">
/// <item>clocks advance (game time by real time × game speed);</item>
/// <item>pending <c>Start</c> calls;</item>
/// <item>fixed steps of 1/60 s game time owed so far (at most <see cref="MaxFixedStepsPerFrame"/>):
///   every <c>FixedUpdate</c>, then sequences waiting a fixed step, then each system's
///   <see cref="EngineSystem.FixedStep"/> (physics and its trigger and contact callbacks);</item>
/// <item>pending <c>Start</c> calls (components enabled during the fixed steps);</item>
/// <item>each system's <see cref="EngineSystem.BeforeUpdate"/> (pointer and button events);</item>
/// <item>pending <c>Start</c> calls, then every <c>Update</c>;</item>
/// <item>each system's <see cref="EngineSystem.AfterUpdate"/> (tweens, with their completion calls);</item>
/// <item>delayed calls that have come due, then timed sequences whose wait is over;</item>
/// <item>every <c>LateUpdate</c>, then each system's <see cref="EngineSystem.LateFrame"/>;</item>
/// <item>destruction of objects and components asked for during the frame;</item>
/// <item>a scene load asked for during the frame.</item>
/// </list>
/// Components added during a frame take part from the next one.
/// </summary>
public sealed partial class Engine
{
    /// <summary>A slow frame runs at most this many fixed steps; the rest of the debt is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True while fixed steps run (Time.DeltaTime is then the fixed step).</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Run one frame after <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Frame is not re-entrant.");
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        realSeconds = MathF.Min(realSeconds, 0.25f);
        _current = this;
        InFrame = true;
        long frameAt = AllocTrace.On ? AllocTrace.Begin() : 0;
        bool timed = Scenes.TimingFirstFrame;
        long t = timed ? LoadTimes.Start() : 0;
        try
        {
            var clock = Clock;
            clock.UnscaledDeltaTime = realSeconds;
            clock.RealTime += realSeconds;
            float dt = realSeconds * clock.Speed;
            clock.DeltaTime = dt;
            clock.GameTime += dt;

            RunStarts();
            if (timed) LoadTimes.Lap(ref t, "first frame: starts");

            clock.FixedAccumulator += dt;
            int steps = 0;
            float fdt = clock.FixedDeltaTime;
            while (clock.FixedAccumulator >= fdt - 1e-7)
            {
                clock.FixedAccumulator -= fdt;
                if (steps++ >= MaxFixedStepsPerFrame) { clock.FixedAccumulator = 0; break; }
                FixedStep(fdt);
            }
            clock.DeltaTime = dt;
            if (timed) LoadTimes.Lap(ref t, $"first frame: {steps} fixed steps");

            RunStarts();
            for (int i = 0; i < _systems.Count; i++)
            {
                long at = AllocTrace.On ? AllocTrace.Begin() : 0;
                try { _systems[i].BeforeUpdate(); }
                catch (Exception ex) { Fault(null, $"{_systems[i].GetType().Name}.BeforeUpdate", ex); }
                if (AllocTrace.On) AllocTrace.End(at, "BeforeUpdate", _systems[i].GetType());
            }

            RunStarts();
            var list = _updates;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b == null || !b.Started) continue;
                long at = AllocTrace.On ? AllocTrace.Begin() : 0;
                try { b.Update(); }
                catch (Exception ex) { Fault(b, "Update", ex); }
                if (AllocTrace.On) AllocTrace.End(at, "Update", b.GetType());
            }
            list.Compact();
            if (timed) LoadTimes.Lap(ref t, "first frame: updates");

            for (int i = 0; i < _systems.Count; i++)
            {
                long at = AllocTrace.On ? AllocTrace.Begin() : 0;
                try { _systems[i].AfterUpdate(); }
                catch (Exception ex) { Fault(null, $"{_systems[i].GetType().Name}.AfterUpdate", ex); }
                if (AllocTrace.On) AllocTrace.End(at, "AfterUpdate", _systems[i].GetType());
            }

            long seqAt = AllocTrace.On ? AllocTrace.Begin() : 0;
            Scheduler.Run();
            Sequences.Run(fixedStep: false);
            if (AllocTrace.On) AllocTrace.End(seqAt, "delayed calls and sequences");

            list = _lateUpdates;
            n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b == null || !b.Started) continue;
                long at = AllocTrace.On ? AllocTrace.Begin() : 0;
                try { b.LateUpdate(); }
                catch (Exception ex) { Fault(b, "LateUpdate", ex); }
                if (AllocTrace.On) AllocTrace.End(at, "LateUpdate", b.GetType());
            }
            list.Compact();

            for (int i = 0; i < _systems.Count; i++)
            {
                long at = AllocTrace.On ? AllocTrace.Begin() : 0;
                try { _systems[i].LateFrame(); }
                catch (Exception ex) { Fault(null, $"{_systems[i].GetType().Name}.LateFrame", ex); }
                if (AllocTrace.On) AllocTrace.End(at, "LateFrame", _systems[i].GetType());
            }

            long endAt = AllocTrace.On ? AllocTrace.Begin() : 0;
            if (timed) LoadTimes.Lap(ref t, "first frame: late updates");
            ProcessDestroys();
            Scenes.EndOfFrame();
            ProcessDestroys();
            if (AllocTrace.On) AllocTrace.End(endAt, "destroys and scene loads");
            clock.FrameCount++;
        }
        finally
        {
            InFrame = false;
            if (AllocTrace.On) AllocTrace.End(frameAt, "frame (the rest)");
        }
    }

    void FixedStep(float fdt)
    {
        InFixedStep = true;
        Clock.DeltaTime = fdt;
        Clock.FixedTime += fdt;
        var list = _fixedUpdates;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started) continue;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try { b.FixedUpdate(); }
            catch (Exception ex) { Fault(b, "FixedUpdate", ex); }
            if (AllocTrace.On) AllocTrace.End(at, "FixedUpdate", b.GetType());
        }
        list.Compact();
        long seqAt = AllocTrace.On ? AllocTrace.Begin() : 0;
        Sequences.Run(fixedStep: true);
        if (AllocTrace.On) AllocTrace.End(seqAt, "fixed-step sequences");
        for (int i = 0; i < _systems.Count; i++)
        {
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try { _systems[i].FixedStep(fdt); }
            catch (Exception ex) { Fault(null, $"{_systems[i].GetType().Name}.FixedStep", ex); }
            if (AllocTrace.On) AllocTrace.End(at, "FixedStep", _systems[i].GetType());
        }
        InFixedStep = false;
    }

    void RunStarts()
    {
        // Start may enable more components: they join this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.Registered) { continue; } // disabled again before its first frame: starts when next enabled
            b.Started = true;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try { b.Start(); }
            catch (Exception ex) { Fault(b, "Start", ex); }
            if (AllocTrace.On) AllocTrace.End(at, "Start", b.GetType());
        }
        _startQueue.Clear();
    }
}
