/*
 * Pins down the camera's coordinate conventions and the rules for choosing and ordering cameras.
 * MakeCamera builds a posed camera, and the tests then compare ScreenPointToRay,
 * WorldToScreenPoint, the matrices and PixelRect with each other or with hand-computed pixels on a
 * 1280 by 720 screen. Pixel y grows downwards from the top edge while world y grows upwards, so a
 * sign slip in one conversion shows up as a mismatch with another.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Rendering;

public class CameraTests : EngineFixture
{
    const int W = 1280, H = 720;

    /// <summary>
    /// Position is set before LookAt because the facing direction depends on where the camera
    /// stands.
    /// </summary>
    Camera MakeCamera(bool ortho, Vector3 position, Vector3 lookAt, string tag = "Untagged")
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// The projection kind followed by a pixel: the screen centre, corners, and points off both
    /// axes, so that a swapped or mirrored axis cannot go unnoticed.
    /// </summary>
    public static TheoryData<bool, float, float> Pixels => new()
    {
        { false, 640, 360 }, { false, 0, 0 }, { false, 1279, 719 }, { false, 100, 600 },
        { true, 640, 360 }, { true, 0, 719 }, { true, 1000, 50 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void A_point_on_the_ray_through_a_pixel_projects_back_to_that_pixel(bool ortho, float x, float y)
    {
        var cam = MakeCamera(ortho, new Vector3(3, 8, -10), new Vector3(0, 0, 5));
        var ray = cam.ScreenPointToRay(new Vector2(x, y), W, H);
        // Any distance along the ray should give the same pixel; 25 is far enough to expose a
        // wrong direction. A positive Z afterwards confirms that the point lies in front of the
        // camera.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f), W, H);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_along_plus_Z_plus_X_is_right_and_plus_Y_is_up(bool ortho)
    {
        var cam = MakeCamera(ortho, Vector3.Zero, new Vector3(0, 0, 10));
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10), W, H);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10), W, H);
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10), W, H);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // The margin of 10 pixels demands a real shift in the right direction, not rounding noise.
        Assert.True(right.X > centre.X + 10);
        Assert.True(up.Y < centre.Y - 10, "screen y grows downwards");
        var ray = cam.ScreenPointToRay(new Vector2(640, 360), W, H);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void The_projection_matrix_agrees_with_WorldToScreenPoint()
    {
        var cam = MakeCamera(false, new Vector3(1, 2, -3), new Vector3(4, 0, 9));
        cam.FieldOfView = 50;
        var p = new Vector3(2.5f, 1.5f, 6f);
        // System.Numerics multiplies row vectors, so the view matrix comes first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewMatrix * cam.ProjectionMatrix((float)W / H));
        // Dividing by W gives coordinates from -1 to 1, which are then scaled to pixels. Y is
        // subtracted from 1 because clip space points up and the screen points down.
        float px = (clip.X / clip.W + 1) / 2 * W, py = (1 - clip.Y / clip.W) / 2 * H;
        var s = cam.WorldToScreenPoint(p, W, H);
        Assert.Equal(px, s.X, 1);
        Assert.Equal(py, s.Y, 1);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void A_viewport_rect_maps_rays_inside_it()
    {
        var cam = MakeCamera(false, Vector3.Zero, new Vector3(0, 0, 10));
        cam.Viewport = new Rect(0.5f, 0, 0.5f, 0.5f); // top-right quarter
        // Pixel (960, 180) is the middle of the viewport's pixel rectangle (640 + 640/2, 0 +
        // 360/2), so its ray must run straight along the camera's forward axis.
        var ray = cam.ScreenPointToRay(new Vector2(960, 180), W, H);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
        Assert.Equal(new Rect(640, 0, 640, 360), cam.PixelRect(W, H));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_and_cameras_draw_by_depth()
    {
        var other = MakeCamera(false, Vector3.Zero, Vector3.UnitZ);
        other.Depth = 5;
        var main = MakeCamera(false, Vector3.Zero, Vector3.UnitZ, "MainCamera");
        main.Depth = -1;
        Assert.Same(main, Camera.Main);
        // The lower depth comes first, although that camera was created second.
        Assert.Equal(new[] { main, other }, Camera.AllCameras);
        main.Enabled = false;
        // With the tagged camera disabled, Main is null and does not fall back to the untagged
        // camera that is still enabled.
        Assert.Null(Camera.Main);
        main.Enabled = true;
        Assert.Same(main, Camera.Main);
        main.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
