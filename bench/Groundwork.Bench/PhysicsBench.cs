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
        float _t;

        public Site(bool multiThreaded)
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
            // Settle: everything at rest asleep, as on a level after its first seconds.
            Host.Step(240);
        }

        /// <summary>Keep the vehicle circling so one island stays awake in every run.</summary>
        public Vector3 CircleVelocity()
        {
            _t += 1f / 60f;
            return new Vector3(MathF.Cos(_t * 0.3f) * 6f, 0f, MathF.Sin(_t * 0.3f) * 6f);
        }
    }

    Site _ours = null!, _raw = null!, _frame = null!, _threaded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ours = new Site(false);
        _raw = new Site(false);
        _frame = new Site(false);
        _threaded = new Site(true);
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
        _raw.Host.Engine.MakeCurrent();
        var h = _raw.Vehicle.Handle!.Body;
        h.Velocity = Conv(_raw.CircleVelocity());
        _raw.Physics.World.Step(1f / 60f, false);
    }

    [Benchmark(Description = "Jitter2 World.Step multithreaded")]
    public void RawWorldStepThreaded()
    {
        _threaded.Host.Engine.MakeCurrent();
        var h = _threaded.Vehicle.Handle!.Body;
        h.Velocity = Conv(_threaded.CircleVelocity());
        _threaded.Physics.World.Step(1f / 60f, true);
    }

    [Benchmark(Description = "PhysicsSystem.FixedStep")]
    public void OurStep()
    {
        _ours.Host.Engine.MakeCurrent();
        _ours.Vehicle.Velocity = _ours.CircleVelocity();
        _ours.Physics.FixedStep(1f / 60f);
    }

    [Benchmark(Description = "Engine frame (vehicle driving)")]
    public void EngineFrame()
    {
        _frame.Host.Step();
    }

    static JVector Conv(Vector3 v) => new(v.X, v.Y, v.Z);
}
