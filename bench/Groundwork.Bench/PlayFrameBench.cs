using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Groundwork.Game;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Bench;

/// <summary>
/// One headless frame of the real play scene of a level after START, a few seconds into the run,
/// against Jitter's own World.Step of the very same bodies. Each measurement is one frame, so the
/// median and the 99th percentile are per frame.
/// </summary>
[Config(typeof(Frames))]
[MemoryDiagnoser]
public class PlayFrameBench
{
    sealed class Frames : ManualConfig
    {
        public Frames()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(300)
                .WithIterationCount(1800)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithGcForce(false)
                // The game's executable counts calls towards optimised code from the first call on and
                // tiers up without profile instrumentation (see src/Groundwork/Groundwork.csproj):
                // measure the frames the way it runs them.
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"),
                    new EnvironmentVariable("DOTNET_TieredPGO", "0")));
            AddColumn(StatisticColumn.Median, new PercentileColumn(99));
        }
    }

    [Params(1, 2, 3, 4, 5, 6, 7, 8)]
    public int Level { get; set; }

    HeadlessHost _host = null!;
    PhysicsSystem _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
        BgSoundController.instance = null;
        _host = new HeadlessHost();
        var engine = _host.Engine;
        engine.MakeCurrent();
        GameSetup.Register(engine);
        Settings.SetInt(StoredKeys.Level, 8);
        Settings.SetInt(StoredKeys.LevelConditions, Level);
        engine.Scenes.Load(SceneNames.PlayScreen);
        _host.Step(30);
        play.playScript!.start_level();
        // The controls slide in and loose pieces settle: what a player sees a few seconds in.
        _host.Step(300);
        _physics = engine.System<PhysicsSystem>();
    }

    /// <summary>The play scene's physics.</summary>
    internal PhysicsSystem Physics => _physics;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Play frame")]
    public void Frame() => _host.Step();

    [Benchmark(Baseline = true, Description = "Jitter2 World.Step (same bodies)")]
    public void RawStep()
    {
        _host.Engine.MakeCurrent();
        _physics.World.Step(1f / 60f, false);
    }
}
