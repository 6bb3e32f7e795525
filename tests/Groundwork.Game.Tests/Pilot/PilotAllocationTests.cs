using Groundwork.Game.Level;
using Groundwork.Game.Pilot;
using Groundwork.Game.State;
using Groundwork.Platform;
using Xunit;

namespace Groundwork.Game.Tests.Piloting;

/// <summary>
/// A piloted level makes no garbage frame after frame: driving, button presses, their clicks, the
/// fades and the physics of a steady scene allocate nothing (a hand-over now and then may).
/// </summary>
public class PilotAllocationTests : GameFixture
{
    [Theory]
    [InlineData(1, 3.0, 0.01)]     // trucks and cranes to their checkpoints: hand-overs, a machine's first appearance
    [InlineData(2, 10.0, 0.01)]    // the wrecking ball: hits on pieces (dust, sparks, cracks), piles of fallen pieces
    [InlineData(3, 15.0, 0.01)]    // a crane's loads counted in, a dumper tipping
    [InlineData(4, 25.0, 0.01)]    // the helicopter's tutorial: its first flight builds the lift's panels
    [InlineData(5, 25.0, 0.015)]   // the wrecking ball, as level 2, on more buildings
    [InlineData(6, 35.0, 0.01)]    // a crane's loads counted in, a dumper tipping, a long level
    [InlineData(7, 5.0, 0.01)]     // the helicopter from house to house: presses held and let go, clicks, fades at each hand-over
    [InlineData(8, 20.0, 0.02)]    // the ball, the loads and the helicopter in one level
    public void Steady_frames_allocate_next_to_nothing(int level, double bytesPerFrame, double allocatingShare)
    {
        const float gameSeconds = 80f;
        BgSoundController.instance = null;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        GameSetup.Register(Engine);

        var r = PilotRun.Play(Host, gameSeconds);

        Assert.True(r.Completed || r.Frames > 60 * gameSeconds * 0.9f, $"level {level} ended after {r.Frames} frames: {r.Reason}");
        // A frame that only goes on allocates nothing; the few that do are events (a hand-over's first
        // sight of a machine, a hit's effects, a fade's sequence, a log line): one in a hundred or so, and small.
        var figures = $"level {level}: {r.AllocatingShare:P2} of {r.Frames - PilotRun.WarmUpFrames} frames allocated, {r.BytesPerFrame:F1} bytes a frame";
        Assert.True(r.AllocatingShare < allocatingShare, figures);
        Assert.True(r.BytesPerFrame < bytesPerFrame, figures);
    }
}
