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
    [InlineData(1, 6.0)]    // trucks and cranes to their checkpoints: hand-overs, a machine's first appearance
    [InlineData(4, 25.0)]   // the helicopter's tutorial: its first flight builds the lift's panels
    [InlineData(7, 8.0)]    // the helicopter from house to house: presses held and let go, clicks, fades at each hand-over
    public void Steady_frames_allocate_next_to_nothing(int level, double bytesPerFrame)
    {
        const float gameSeconds = 80f;
        BgSoundController.instance = null;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        GameSetup.Register(Engine);

        var r = PilotRun.Play(Host, gameSeconds);

        Assert.True(r.Completed || r.Frames > 60 * gameSeconds * 0.9f, $"level {level} ended after {r.Frames} frames: {r.Reason}");
        // A frame that only goes on allocates nothing; the few that do are events (a hand-over's first
        // sight of a machine, a fade's sequence, a log line): one in a hundred at most, and small.
        var figures = $"level {level}: {r.AllocatingShare:P2} of {r.Frames - PilotRun.WarmUpFrames} frames allocated, {r.BytesPerFrame:F1} bytes a frame";
        Assert.True(r.AllocatingShare < 0.01, figures);
        Assert.True(r.BytesPerFrame < bytesPerFrame, figures);
    }
}
