/*
 * Plays one level headless and prints where the frame time goes. Run sets up the host and the
 * stored level, then hands PilotRun.Play a callback that runs each frame, adds that frame's
 * figures to two sets of sums and prints a line whenever a chunk is full. The chunk sums are reset
 * after each line, while the run-wide sums feed the closing line. Pairs is the helper behind one
 * of the optional reports, which environment variables switch on.
 */
using System.Diagnostics;
using Groundwork.Game;
using Groundwork.Game.Pilot;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Jitter2;

namespace Groundwork.Bench;

/// <summary>
/// <c>--pilot LEVEL [CHUNK]</c>: the pilot plays a level headless, and every CHUNK frames (default 600)
/// one line tells where the frames went: the whole frame, Jitter's step and its narrow phase, the awake
/// bodies, the game's contact pairs and Jitter's arbiters, and the pilot's task. For finding which part of a
/// level is dear. PILOT_TIMINGS=1 adds Jitter's stage timings and the broad phase's pair set,
/// PILOT_PAIRS=1 the overlapping pairs with an awake body by shape kind,
/// PILOT_ISLANDS=1 the awake islands (dynamic bodies, how many of them are slow enough to sleep,
/// kinematic ones, and the named bodies among them), PILOT_RUNS=N plays it N times
/// in one process (the later runs on warm code).
/// </summary>
public static class PilotProfile
{
    /// <summary>
    /// Counts the broad phase's overlapping pairs by kind and lists the most frequent kind first.
    /// </summary>
    static string Pairs(World w)
    {
        var counts = new Dictionary<string, int>();
        w.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            if (a is not Jitter2.Collision.Shapes.RigidBodyShape sa || b is not Jitter2.Collision.Shapes.RigidBodyShape sb) return;
            var ra = sa.RigidBody; var rb = sb.RigidBody;
            if (ra == null || rb == null) return;
            // Static bodies never count as awake here, whatever IsActive says. A pair is dropped
            // only if neither side is awake, so a moving box on static ground still counts.
            bool aa = ra.IsActive && ra.MotionType != Jitter2.Dynamics.MotionType.Static, ab = rb.IsActive && rb.MotionType != Jitter2.Dynamics.MotionType.Static;
            if (!aa && !ab) return;
            // Shape name plus a letter for the motion type: a dynamic BoxShape becomes "Boxd", a
            // static one "Boxs".
            string Kind(Jitter2.Collision.Shapes.RigidBodyShape s) => s.GetType().Name.Replace("Shape", "") + (s.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? "d" : s.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Kinematic ? "k" : "s");
            string ka = Kind(sa), kb = Kind(sb);
            // Ordering the two names gives a pair one key whichever side comes first, such as
            // "Boxd-Boxs".
            string key = string.CompareOrdinal(ka, kb) < 0 ? ka + "-" + kb : kb + "-" + ka;
            // The dictionary is updated without a lock, so the enumeration must stay on one
            // thread.
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }, false);
        return string.Join(" ", counts.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key}:{kv.Value}"));
    }

    /// <summary>
    /// The chunk must not be zero, as the frame count is taken modulo it.
    /// </summary>
    public static void Run(int level, int chunk)
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
        // Static state outlives a host, so it is cleared before each of several runs in one
        // process.
        BgSoundController.instance = null;
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.MakeCurrent();
        GameSetup.Register(engine);
        Settings.SetInt(StoredKeys.Level, 8);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        int frames = 0;
        double frameMs = 0, stepMs = 0, narrowMs = 0, allFrame = 0, allStep = 0, allNarrow = 0, first = 0;
        long active = 0, contacts = 0, worldContacts = 0;
        double tick = 1000.0 / Stopwatch.Frequency;
        // Stamped again at the end of each callback, so the time spent gathering and printing here
        // is not charged to the next frame.
        long last = Stopwatch.GetTimestamp();
        string task = "";
        // Only the variable's presence is tested, so a value of 0 switches it on too. The enum's
        // Last member serves as the number of stages.
        double[]? timings = Environment.GetEnvironmentVariable("PILOT_TIMINGS") != null ? new double[(int)World.Timings.Last] : null;
        // Null exactly when timings is null, which is why the report below can use it unchecked.
        double[]? tree = timings != null ? new double[(int)Jitter2.Collision.DynamicTree.Timings.Last] : null;
        Console.WriteLine("frames       frame_ms  step_ms  narrow_ms  beyond_ms  awake  pairs  arbiters  task");
        PilotRun.Play(host, eachFrame: pilot =>
        {
            long now = Stopwatch.GetTimestamp();
            double ms = (now - last) * tick;
            var physics = engine.System<PhysicsSystem>();
            var w = physics.World;
            // The step is not clocked here: its time is the sum of Jitter's own stage timings, of
            // which the narrow phase is one.
            double s = 0;
            for (int i = 0; i < (int)World.Timings.Last; i++) s += w.DebugTimings[i];
            double n = w.DebugTimings[(int)World.Timings.NarrowPhase];
            frames++;
            // The first frame also carries the time since before Play was called, so it is kept
            // out of the sums and shown only in the closing line.
            if (frames == 1) { first = ms; last = Stopwatch.GetTimestamp(); return; }
            if (timings != null) for (int i = 0; i < (int)World.Timings.Last; i++) timings[i] += w.DebugTimings[i];
            if (tree != null) for (int i = 0; i < (int)Jitter2.Collision.DynamicTree.Timings.Last; i++) tree[i] += w.DynamicTree.DebugTimings[i];
            frameMs += ms; stepMs += s; narrowMs += n;
            allFrame += ms; allStep += s; allNarrow += n;
            active += w.RigidBodies.Active.Length;
            contacts += physics.ContactPairCount;
            worldContacts += w.RawData.ActiveContacts.Length;
            task = pilot.Current?.Name ?? "-";
            // Frames left over after the last full chunk appear only in the closing averages.
            if (frames % chunk == 0)
            {
                // At frame 1200 with chunks of 600 the range reads 601..1200. The beyond column is
                // frame time less step time, that is, everything outside Jitter's step.
                Console.WriteLine($"{frames - chunk + 1,6}..{frames,-6} {frameMs / chunk,7:F3}  {stepMs / chunk,7:F3}  {narrowMs / chunk,8:F3}  {(frameMs - stepMs) / chunk,8:F3}  " +
                                  $"{active / (double)chunk,5:F0}  {contacts / (double)chunk,5:F0}  {worldContacts / (double)chunk,8:F0}  {task}");
                if (timings != null)
                {
                    Console.WriteLine("      world: " + string.Join(" ", Enumerable.Range(0, timings.Length).Select(i => $"{(World.Timings)i}={timings[i] / chunk:F3}")));
                    Console.WriteLine("      tree: " + string.Join(" ", Enumerable.Range(0, tree!.Length).Select(i => $"{(Jitter2.Collision.DynamicTree.Timings)i}={tree[i] / chunk:F3}")) + $" updated={w.DynamicTree.UpdatedProxyCount} hash={w.DynamicTree.HashSetInfo}");
                    Array.Clear(timings); Array.Clear(tree);
                }
                // Groups the awake dynamic bodies by object name, with the count and the highest
                // linear and angular speed in each group, which shows what keeps them from
                // sleeping. Pieces are grouped by tag instead, and a body whose Tag is no
                // PhysicsBody falls under "?".
                if (Environment.GetEnvironmentVariable("PILOT_AWAKE") != null)
                {
                    var groups = new Dictionary<string, (int n, float v, float w)>();
                    foreach (var b in w.RigidBodies.Active)
                    {
                        if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) continue;
                        string where = b.Tag is PhysicsBody pb ? (pb.Transform.GameObject.Name.StartsWith("Piece") ? "Piece:" + pb.Transform.GameObject.Tag : pb.Transform.GameObject.Name) : "?";
                        var g = groups.GetValueOrDefault(where);
                        groups[where] = (g.n + 1, MathF.Max(g.v, b.Velocity.Length()), MathF.Max(g.w, b.AngularVelocity.Length()));
                    }
                    Console.WriteLine("      awake: " + string.Join(" ", groups.OrderByDescending(kv => kv.Value.n).Select(kv => $"{kv.Key}:{kv.Value.n}(v{kv.Value.v:F2},w{kv.Value.w:F2})")));
                }
                if (Environment.GetEnvironmentVariable("PILOT_ISLANDS") != null)
                {
                    var parts = new List<string>();
                    foreach (var isl in w.Islands.Active)
                    {
                        int nd = 0, slow = 0, kin = 0; var names = new HashSet<string>();
                        foreach (var b in isl.Bodies)
                        {
                            // Kinematic bodies are counted apart and skip the slow test, so the
                            // slow count compares with the dynamic count alone.
                            if (b.MotionType == Jitter2.Dynamics.MotionType.Kinematic) { kin++; if (b.Tag is PhysicsBody kb) names.Add(kb.Transform.GameObject.Name); continue; }
                            nd++;
                            // Jitter's default sleep thresholds: 0.1 for both squared speeds.
                            if (b.Velocity.LengthSquared() < 0.1f && b.AngularVelocity.LengthSquared() < 0.1f) slow++;
                            // Pieces are left out of the names, as they would crowd out the few
                            // that are shown.
                            if (b.Tag is PhysicsBody pb && !pb.Transform.GameObject.Name.StartsWith("Piece")) names.Add(pb.Transform.GameObject.Name);
                        }
                        // An island with a single body is not listed, and at most four names are
                        // printed for the others.
                        if (nd + kin > 1) parts.Add($"[{nd}d/{slow}slow/{kin}k {string.Join(",", names.Take(4))}]");
                    }
                    Console.WriteLine("      islands: " + string.Join(" ", parts));
                }
                if (Environment.GetEnvironmentVariable("PILOT_PAIRS") != null) Console.WriteLine("      pairs: " + Pairs(w));
                frameMs = stepMs = narrowMs = 0; active = contacts = worldContacts = 0;
            }
            last = Stopwatch.GetTimestamp();
        });
        // The first frame is in the count but not in the sums. If it was the only one, f is 0 and
        // the averages print as NaN, since the division is in floating point.
        int f = frames - 1;
        Console.WriteLine($"first frame {first:F1} ms; then {f} frames: frame {allFrame / f:F3} ms, step {allStep / f:F3}, narrow {allNarrow / f:F3}, beyond {(allFrame - allStep) / f:F3}");
    }
}
