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
    [Fact]
    public void Steady_frames_allocate_next_to_nothing()
    {
        // The helicopter flies from house to house: presses held and let go, clicks, fades at each hand-over.
        const int level = 7;
        const float gameSeconds = 80f;
        BgSoundController.instance = null;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        GameSetup.Register(Engine);

        var r = PilotRun.Play(Host, gameSeconds);

        Assert.True(r.Frames > 60 * gameSeconds * 0.9f, $"level {level} ended after {r.Frames} frames: {r.Reason}");
        // Events allocate (a hand-over, a checkpoint reached, a fade starting); a frame that only goes on does not.
        Assert.True(r.AllocatingShare < 0.02, $"level {level}: {r.AllocatingShare:P1} of {r.Frames - PilotRun.WarmUpFrames} frames allocated ({r.BytesPerFrame:F1} bytes a frame)");
    }
}
