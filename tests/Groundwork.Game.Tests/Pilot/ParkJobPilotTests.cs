using Groundwork.Game.Objectives;
using Groundwork.Game.Pilot;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.State;
using Groundwork.Platform;
using Xunit;

namespace Groundwork.Game.Tests.Pilot;

/// <summary>
/// The pilot takes each park job as a player would, from the screen's offer to the job's end: into the
/// pad with the driving or flying keys, the park crane worked with its panel's keys, the trees, drops
/// and cages driven and flown to, the decorations dragged with the mouse; and the level still ends.
/// </summary>
public class ParkJobPilotTests : GameFixture
{
    /// <summary>From the offer to the job taken, game seconds: the pads are a short drive from the machine.</summary>
    const float Reach = 60f;

    readonly Xunit.Abstractions.ITestOutputHelper _out;

    public ParkJobPilotTests(Xunit.Abstractions.ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData("ParkGate")]
    [InlineData("ParkTrees")]
    [InlineData("ParkDig")]
    [InlineData("ParkUnload3")]
    [InlineData("ParkCageParts")]
    [InlineData("ParkCage")]
    [InlineData("ParkUnload6")]
    [InlineData("ParkFeeding")]
    public void The_pilot_does_the_park_job_and_the_level_still_completes(string name)
    {
        var row = ParkTaskTables.Named(name);
        BgSoundController.instance = null;
        Settings.SetInt(StoredKeys.Level, row.Level);
        Settings.SetInt(StoredKeys.LevelConditions, row.Level);
        GameSetup.Register(Engine);
        ParkTask? job = null;
        float offered = float.NaN, taken = float.NaN;

        var r = PilotRun.Play(Host, 1200f, pilot =>
        {
            job ??= GameObject.Find(ParkTaskSites.GroupName)?.Transform.Find(name)?.GetComponent<ParkTask>();
            if (job == null) return;
            if (float.IsNaN(offered) && job.Stage == ParkTaskStage.Offered) offered = pilot.GameSeconds;
            if (float.IsNaN(taken) && job.Running) taken = pilot.GameSeconds;
        }, parkJobs: name);

        _out.WriteLine($"{name}: offered at {offered:F1} s, taken at {taken:F1} s, level done at {r.GameSeconds:F1} s of game time");
        Assert.True(r.Completed, $"{name}: {r.Reason} after {r.GameSeconds:F0} s (job {job?.Stage})");
        Assert.NotNull(job);
        Assert.True(job.Done, $"{name} ended {job.Stage}");
        Assert.True(taken - offered < Reach, $"{name} offered at {offered:F0} s, taken at {taken:F0} s");
        Assert.False(GameManager.Instance.gameOver);
    }
}
