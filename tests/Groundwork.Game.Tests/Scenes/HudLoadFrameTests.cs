using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// A scene loaded at the end of a frame is drawn once before anything in it has started: the play HUD
/// must not show its pieces where they were built then (a minimap square, a timer pill in the middle).
/// </summary>
public class HudLoadFrameTests : PlayScreenFixture
{
    static List<string> InView(GameObject hud, Camera cam)
    {
        var seen = new List<string>();
        foreach (var d in hud.GetComponentsInChildren<Drawable2D>())
        {
            var s = d.Transform.LossyScale;
            if (MathF.Abs(s.X) < 1e-3f || MathF.Abs(s.Y) < 1e-3f) continue;
            var p = cam.WorldToScreenPoint(d.Transform.Position, Screen.Width, Screen.Height);
            if (p.X >= 0 && p.X <= Screen.Width && p.Y >= 0 && p.Y <= Screen.Height) seen.Add(PathOf(d.Transform));
        }
        return seen;
    }

    static string PathOf(Transform t) => t.Parent == null || t.Parent.GameObject.Name == "HudCamera" ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Nothing_of_the_hud_is_drawn_before_its_first_frame(int level)
    {
        Settings.SetInt(StoredKeys.Level, 8);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        Engine.Scenes.Load(SceneNames.PlayScreen);   // built now; its first frame has not run
        var hud = GameObject.Find("HudCamera")!;
        var cam = hud.GetComponent<Camera>()!;
        var seen = InView(hud, cam);
        Assert.True(!Camera.AllCameras.Contains(cam) || seen.Count == 0, "drawn before the first frame: " + string.Join(", ", seen));

        // From the first frame on the HUD is drawn, with the task card up and no minimap or timer yet.
        Host.Step();
        Assert.Contains(cam, Camera.AllCameras);
        Assert.DoesNotContain(InView(hud, cam), p => p.StartsWith("Map/") || p.StartsWith("timer/"));
    }
}

/// <summary>The frame-time readout (when it is switched on) covers nothing of the play HUD.</summary>
public class FrameTimeSpotTests : PlayScreenFixture
{
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(7, 1280, 720)]
    [InlineData(1, 960, 720)]
    [InlineData(7, 800, 450)]
    public void The_frame_time_box_lies_clear_of_every_hud_sprite(int level, int width, int height)
    {
        In.SetScreenSize(width, height);
        StartLevel(level);
        PressStart();
        // What the window's corner draws: 20 px text on a box, "99.9 ms  999 fps" at most about 170 px wide.
        float top = 6 + Groundwork.Platform.Rendering.DisplayOptions.Of(Engine).FrameTimeTop * height;
        var box = new Groundwork.Platform.Rendering.Rect(6, top, 176, 34);
        var cam = Groundwork.Platform.Overlay.OverlayCamera.Find()!;
        float pixelsPerUnit = height / 10f;
        foreach (var s in Hud.GetComponentsInChildren<Groundwork.Platform.Overlay.OverlaySprite>())
        {
            var scale = s.Transform.LossyScale;
            if (MathF.Abs(scale.X) < 1e-3f || s.Color.A < 0.05f) continue;
            var c = cam.WorldToScreenPoint(s.Transform.Position, width, height);
            float w = s.Size.X * MathF.Abs(scale.X) * pixelsPerUnit, h = s.Size.Y * MathF.Abs(scale.Y) * pixelsPerUnit;
            // Full-screen backdrops of cards not in view are far off; skip anything larger than the screen.
            if (w >= width) continue;
            var r = new Groundwork.Platform.Rendering.Rect(c.X - w / 2, c.Y - h / 2, w, h);
            bool overlaps = r.X < box.XMax && box.X < r.XMax && r.Y < box.YMax && box.Y < r.YMax;
            Assert.False(overlaps, $"the frame time covers {s.GameObject.Name} under {s.Transform.Parent?.GameObject.Name} at {r}");
        }
    }
}
