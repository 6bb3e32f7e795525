using Groundwork.Platform;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// A window camera is left out when a later one clears its whole part of the window to the sky and draws
/// over it; anything less than that (a part of it left, only depth cleared, drawing into a texture, or
/// drawn before it) leaves it in.
/// </summary>
public class CoveredCameraTests
{
    public static TheoryData<string, Rect, CameraClear, bool, bool> Cases => new()
    {
        { "full over full", Rect.Unit, CameraClear.Sky, false, true },
        { "full over a corner", new Rect(0.5f, 0.5f, 0.5f, 0.5f), CameraClear.Sky, false, false },
        { "depth-only overlay", Rect.Unit, CameraClear.DepthOnly, false, false },
        { "texture camera", Rect.Unit, CameraClear.Sky, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_camera_drawn_over_whole_is_left_out(string name, Rect later, CameraClear clear, bool toTexture, bool covered)
    {
        using var host = new HeadlessHost();
        var below = new GameObject("below").AddComponent<Camera>();
        var above = new GameObject("above").AddComponent<Camera>();
        above.Depth = 5f;
        above.Viewport = later;
        above.Clear = clear;
        if (toTexture) above.TargetTexture = new RenderTexture(64, 64);
        var cameras = host.Engine.System<RenderWorld>().Cameras;
        Assert.Same(below, cameras[0]);

        Assert.True(covered == RaylibRenderer.Covered(cameras, 0, 1280, 720), name);
        // the one on top is never covered by what is drawn before it
        Assert.False(RaylibRenderer.Covered(cameras, 1, 1280, 720), name);
    }
}
