/*
 * Runs the game as a separate process, has it save a screenshot, and compares colours at places
 * worked out beforehand. The expected pixels come from loading the same scene in a headless host
 * and projecting known points through its cameras, so moving an object in the scene moves its
 * probe too. Colours are averaged over small patches and compared with each other or with wide
 * limits, which tolerates differences between drivers.
 */
using System.Numerics;
using Groundwork.Demo;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests;

/// <summary>
/// Renders the demo scene in a real window and reads the screenshot where the scene puts known
/// things: the slab's shadow, sunlit ground, the +X marker and the two parts of the 30 % bar.
/// </summary>
public class DemoSceneWindowTests
{
    /// <summary>
    /// Probes are projected for this size, so the screenshot must have it too; the test checks that
    /// first.
    /// </summary>
    const int W = 1280, H = 720;

    static DemoSceneWindowTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    /// <summary>Pixels of the probes, from the scene's own cameras built headless.</summary>
    static Dictionary<string, Vector3> ProbePixels()
    {
        // The host lives only for this method; the returned pixels are plain vectors and outlast
        // it.
        using var host = new HeadlessHost();
        DemoScene.Register(host.Engine);
        host.Engine.Scenes.Load(DemoScene.Name);
        var main = Camera.Main!;
        // The bar's probes are given in the HUD camera's local space, so they are turned into
        // world points before projecting.
        var hud = GameObject.Find("HudCamera")!;
        var hudCam = hud.GetComponent<Camera>()!;
        return new()
        {
            ["shadow"] = main.WorldToScreenPoint(DemoScene.ShadowProbe, W, H),
            ["lit"] = main.WorldToScreenPoint(DemoScene.LitProbe, W, H),
            ["marker"] = main.WorldToScreenPoint(DemoScene.MarkerPosition, W, H),
            ["origin"] = main.WorldToScreenPoint(new Vector3(0, 1, 2), W, H),
            ["barFilled"] = hudCam.WorldToScreenPoint(hud.Transform.TransformPoint(DemoScene.BarFilledProbe), W, H),
            ["barEmpty"] = hudCam.WorldToScreenPoint(hud.Transform.TransformPoint(DemoScene.BarEmptyProbe), W, H),
        };
    }

    /// <summary>
    /// Averages a square of (2 × radius + 1)² pixels: 25 by default, 9 for radius 1. Coordinates
    /// are clamped, so a patch at the border repeats edge pixels instead of reading outside the
    /// image.
    /// </summary>
    static Color Patch(Texture2D img, Vector3 at, int radius = 2)
    {
        float r = 0, g = 0, b = 0; int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = img.GetPixel(Math.Clamp((int)at.X + dx, 0, img.Width - 1), Math.Clamp((int)at.Y + dy, 0, img.Height - 1));
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>
    /// Perceived brightness with the usual red, green and blue weights, which add up to 1.
    /// </summary>
    static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [DisplayFact]
    public void The_demo_frame_shows_shadow_marker_and_bar_where_the_scene_puts_them()
    {
        var probes = ProbePixels();
        // The random folder keeps runs apart. Nothing here creates the folders, so the game has
        // to.
        var file = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"), "shots", "demo.png");
        var (code, _, err) = GameProcess.Run($"--scene demo --frames 10 --screenshot \"{file}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(File.Exists(file), "no screenshot written");
        var img = Texture2D.FromImageBytes(File.ReadAllBytes(file))!;
        Assert.Equal((W, H), (img.Width, img.Height));

        var shadow = Patch(img, probes["shadow"]);
        var lit = Patch(img, probes["lit"]);
        // Relative to the lit ground, so overall exposure does not matter; the next check rules
        // out a frame that is dark all over.
        Assert.True(Luma(shadow) < Luma(lit) * 0.8f, $"shadow {shadow} is not darker than lit ground {lit}");
        Assert.True(Luma(lit) > 0.35f, $"sunlit ground {lit} is too dark to read");

        var marker = probes["marker"];
        // The distance also keeps the mirrored patch below clear of the marker itself.
        Assert.True(marker.X > probes["origin"].X + 100, "the +X marker should project right of the centre");
        var m = Patch(img, marker, 1);
        Assert.True(m.R > m.G + 0.3f && m.R > m.B + 0.3f, $"marker pixel {m} is not red");
        // Nothing red on the mirrored place on the left.
        var mirror = new Vector3(2 * probes["origin"].X - marker.X, marker.Y, 0);
        var mm = Patch(img, mirror, 1);
        Assert.False(mm.R > mm.G + 0.3f && mm.R > mm.B + 0.3f, $"red found at the mirrored place {mirror}: X is flipped");

        var filled = Patch(img, probes["barFilled"]);
        var empty = Patch(img, probes["barEmpty"]);
        Assert.True(filled.G > filled.R + 0.3f && filled.G > filled.B + 0.3f, $"filled part {filled} is not green");
        Assert.True(Luma(empty) < 0.3f, $"empty part {empty} is not the dark back of the bar");
    }

    /// <summary>
    /// A plain fact, because it must run on machines without a display too. The display variables
    /// are blanked for the child process only.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_2()
    {
        var (code, _, err) = GameProcess.Run("--scene demo --frames 1", new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(2, code);
        Assert.Contains("display", err);
        Assert.Contains("xvfb-run", err);
    }
}
