/*
 * Compares the engine's physics step with Jitter's bare step on equal scenes. Setup builds four
 * Sites from the same recipe, one per benchmark, so no benchmark disturbs the bodies of another;
 * only the threaded one differs in its flag. Each benchmark call first advances its site's clock
 * through CircleVelocity, then moves the bed through DriveBed, then takes one step. The
 * constructor has already let the scene settle, so the measurements start with most of the motion
 * gone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;
using Jitter2.LinearMath;

namespace Groundwork.Bench;

/// <summary>
/// One fixed step of a demolition-site scene: ground, 200 kinematic building pieces, 20 dynamic boxes,
/// 80 static props and a driven vehicle (about 300 bodies). Our step (pose tracking, kinematic
/// drive, contacts, triggers, callbacks) against Jitter's own World.Step of the very same bodies.
/// "Busy" adds a kinematic bed sliding to and fro under 150 loose boxes, so they never sleep.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PhysicsBench
{
    sealed class Site
    {
        public readonly HeadlessHost Host = new();
        public readonly PhysicsSystem Physics;
        public readonly Rigidbody Vehicle;
        /// <summary>
        /// Null unless the site was built busy; DriveBed relies on this.
        /// </summary>
        public readonly Rigidbody? Bed;
        /// <summary>
        /// Site time in seconds, moved on only by CircleVelocity and read by BedSpeed.
        /// </summary>
        float _t;

        public Site(bool multiThreaded, bool busy)
        {
            Host.Engine.Scenes.Register("site", _ => { });
            Host.Engine.Scenes.Load("site");
            Physics = Host.Engine.System<PhysicsSystem>();
            Physics.MultiThreaded = multiThreaded;
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            for (int i = 0; i < 200; i++)
            {
                // Five buildings of 40 pieces, 4 × 2 × 5 each.
                int b = i / 40, k = i % 40;
                var p = new GameObject("Piece") { Tag = "Piece" };
                // Four pieces along x, two along z, five layers up. Piece k = 13 of a building
                // stands at x step 1, z step 1, layer 1; buildings are 12 apart, from x = -24 to
                // 24.
                p.Transform.Position = new Vector3(b * 12 - 24 + (k % 4) * 1.01f, 0.5f + (k / 8) * 1.01f, 30 + ((k / 4) % 2) * 1.01f);
                p.AddComponent<BoxCollider>();
                p.AddComponent<Rigidbody>().IsKinematic = true;
            }
            for (int i = 0; i < 20; i++)
            {
                var d = new GameObject("Debris");
                d.Transform.Position = new Vector3(-20 + i * 2f, 0.5f, -10);
                d.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
                d.AddComponent<Rigidbody>();
            }
            for (int i = 0; i < 80; i++)
            {
                var t = new GameObject("Tree");
                // Four rows of twenty: tree 25 stands at x = -60 + 5 × 6 = -30, z = -40 - 6 = -46.
                t.Transform.Position = new Vector3(-60 + (i % 20) * 6f, 2f, -40 - (i / 20) * 6f);
                t.AddComponent<CylinderCollider>().Height = 4f;
            }
            var zone = new GameObject("Finish") { Tag = "Finish" };
            zone.Transform.Position = new Vector3(0, 1, 60);
            var z = zone.AddComponent<BoxCollider>();
            z.Size = new Vector3(6, 2, 6);
            z.IsTrigger = true;

            var car = new GameObject("Truck");
            car.Transform.Position = new Vector3(0, 1, 0);
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            Vehicle = car.AddComponent<Rigidbody>();
            Vehicle.Mass = 1000f;
            var vc = car.AddComponent<VehicleController>();
            foreach (var (x, zz) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
                vc.AddWheel(new Vector3(x, -0.3f, zz), 0.4f, zz > 0, true);
            vc.DrivingEnabled = true;
            if (busy)
            {
                var bed = new GameObject("Bed");
                bed.Transform.Position = new Vector3(40, 0.5f, -30);
                bed.AddComponent<BoxCollider>().Size = new Vector3(14, 1, 28);
                Bed = bed.AddComponent<Rigidbody>();
                Bed.IsKinematic = true;
                for (int i = 0; i < 150; i++)
                {
                    var b = new GameObject("Load") { Tag = "Piece" };
                    // Three layers of 5 × 10, with centres from x = 35 to 45 and z = -41 to -19.4,
                    // inside the bed's 33 to 47 and -44 to -16. Box 73 gets x = 42.5, y = 2.55, z
                    // = -31.4. The bed's top is at y = 1, below the lowest centres at 1.5.
                    b.Transform.Position = new Vector3(40 - 5 + (i % 5) * 2.5f, 1.5f + (i / 50) * 1.05f, -30 - 11 + ((i / 5) % 10) * 2.4f);
                    b.AddComponent<BoxCollider>();
                    b.AddComponent<Rigidbody>();
                }
            }
            // Settle: everything at rest asleep, as on a level after its first seconds.
            Host.Step(240);
        }

        /// <summary>Keep the vehicle circling so one island stays awake in every run.</summary>
        public Vector3 CircleVelocity()
        {
            // One call stands for one 60 Hz step, so call it once per step and before BedSpeed.
            // The direction turns at 0.3 rad/s with a speed of 6, which gives a circle of radius
            // 20 in about 21 seconds.
            _t += 1f / 60f;
            return new Vector3(MathF.Cos(_t * 0.3f) * 6f, 0f, MathF.Sin(_t * 0.3f) * 6f);
        }

        /// <summary>The bed's sideways speed now (to and fro, ±1.5 m/s).</summary>
        public float BedSpeed() => MathF.Sin(_t * 2f) * 1.5f;
    }

    [Params(false, true)]
    public bool Busy { get; set; }

    /// <summary>
    /// Moves the bed by one step's worth and does nothing in a site without one. The raw way sets
    /// the body's velocity, because a bare World.Step does not run the engine's pose tracking. The
    /// other way shifts the transform, at most 1.5 / 60 = 0.025 per step, and leaves the engine to
    /// drive the body there.
    /// </summary>
    void DriveBed(Site site, bool raw)
    {
        if (site.Bed == null) return;
        float v = site.BedSpeed();
        if (raw) site.Bed.Handle!.Body.Velocity = new JVector(v, 0, 0);
        else site.Bed.Transform.Position += new Vector3(v / 60f, 0, 0);   // as a tween would
    }

    Site _ours = null!, _raw = null!, _frame = null!, _threaded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ours = new Site(false, Busy);
        _raw = new Site(false, Busy);
        _frame = new Site(false, Busy);
        _threaded = new Site(true, Busy);
        // Only the engine-frame site is driven through input; the other three have their vehicle's
        // velocity set before each step.
        VehicleInput.For(_frame.Host.Engine).Throttle = 1f;
        VehicleInput.For(_frame.Host.Engine).Steer = 0.5f;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours.Host.Dispose();
        _raw.Host.Dispose();
        _frame.Host.Dispose();
        _threaded.Host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Jitter2 World.Step (same bodies)")]
    public void RawWorldStep()
    {
        // Four engines live in this process, so this site's engine is made current before its
        // bodies are touched.
        _raw.Host.Engine.MakeCurrent();
        var h = _raw.Vehicle.Handle!.Body;
        // Written straight to Jitter's body, so the baseline does not pay for the Rigidbody
        // wrapper.
        h.Velocity = Conv(_raw.CircleVelocity());
        DriveBed(_raw, raw: true);
        _raw.Physics.World.Step(1f / 60f, false);
    }

    [Benchmark(Description = "Jitter2 World.Step multithreaded")]
    public void RawWorldStepThreaded()
    {
        _threaded.Host.Engine.MakeCurrent();
        var h = _threaded.Vehicle.Handle!.Body;
        h.Velocity = Conv(_threaded.CircleVelocity());
        DriveBed(_threaded, raw: true);
        _threaded.Physics.World.Step(1f / 60f, true);
    }

    [Benchmark(Description = "PhysicsSystem.FixedStep")]
    public void OurStep()
    {
        _ours.Host.Engine.MakeCurrent();
        // Goes through the Rigidbody, as game code would, so the wrapper's cost belongs to this
        // measurement.
        _ours.Vehicle.Velocity = _ours.CircleVelocity();
        DriveBed(_ours, raw: false);
        _ours.Physics.FixedStep(1f / 60f);
    }

    [Benchmark(Description = "Engine frame (vehicle driving)")]
    public void EngineFrame()
    {
        // The velocity is dropped on purpose: the call only moves the site's clock on, without
        // which BedSpeed would stay at 0 and the bed would stand still.
        _frame.CircleVelocity();
        DriveBed(_frame, raw: false);
        _frame.Host.Step();
    }

    static JVector Conv(Vector3 v) => new(v.X, v.Y, v.Z);
}
