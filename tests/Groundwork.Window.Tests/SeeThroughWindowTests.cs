using System.Numerics;
using Groundwork.Game;
using Groundwork.Game.Guidance;
using Groundwork.Platform;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests;

/// <summary>
/// A tree, a lamp post and a wall between the driving camera and the arm crane ("sight" scene): the
/// window shows the crane through them, while the tree is still drawn where it does not cover the crane.
/// </summary>
public class SeeThroughWindowTests
{
    const int W = 1280, H = 720;

    static SeeThroughWindowTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    /// <summary>The crane's cab and the tree crown's far side, on the window, from the scene built headless.</summary>
    static (Vector3 Cab, Vector3 Crown, OrientedBox Crane, Camera Camera, Vector3 Bank) Probes(HeadlessHost host)
    {
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.Load(SightShowcase.Name);
        host.Step(3);
        var cam = Camera.Main!;
        var crane = GameObject.Find("Crane")!;
        var cab = crane.Transform.FindDeep("Cab")!.Position;
        var crown = GameObject.Find("Tree")!.Transform.Find("crown")!.Position;
        // The crown's side away from the crane's part of the window.
        var side = crown + new Vector3(-1.6f, 0.6f, 0f);
        // The bank's top, just before the crane: ground within the cut's reach.
        var bank = SightShowcase.BankAt + new Vector3(-0.6f, SightShowcase.BankSize.Y / 2f, 1.2f);
        return (cam.WorldToScreenPoint(cab, W, H), cam.WorldToScreenPoint(side, W, H), SightBox.Of(crane)!.Value, cam, cam.WorldToScreenPoint(bank, W, H));
    }

    /// <summary>The share of pixels in a square patch that pass a colour test.</summary>
    static float Share(Texture2D img, Vector3 at, int radius, Func<Color, bool> test)
    {
        int n = 0, hit = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                n++;
                if (test(img.GetPixel(Math.Clamp((int)at.X + dx, 0, img.Width - 1), Math.Clamp((int)at.Y + dy, 0, img.Height - 1)))) hit++;
            }
        return hit / (float)n;
    }

    static bool Leaf(Color c) => c.G > c.R + 0.08f && c.G > c.B + 0.08f;
    static bool Paint(Color c) => c.R > 0.5f && c.G > 0.4f && c.B < 0.3f;   // the crane's yellow
    static bool Earth(Color c) => c.R > c.G + 0.04f && c.G > c.B + 0.04f && c.R > 0.3f;   // the bank, lit or in shade

    [DisplayFact]
    public void The_crane_shows_through_what_stands_before_it()
    {
        using var host = new HeadlessHost();
        var (cab, crown, crane, cam, bank) = Probes(host);
        var file = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"), "sight.png");
        var (code, _, err) = GameProcess.Run($"--scene sight --frames 10 --screenshot \"{file}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        var img = Texture2D.FromImageBytes(File.ReadAllBytes(file))!;

        float paint = Share(img, cab, 4, Paint), leaves = Share(img, cab, 4, Leaf);
        Assert.True(paint > 0.5f, $"the cab at {cab} is hidden: {paint:P0} of its patch shows the crane's paint, {leaves:P0} leaves");
        // Away from the crane the tree is drawn whole.
        Assert.True(Share(img, crown, 3, Leaf) > 0.95f, $"the crown's far side at {crown} is not drawn whole");
        // Ground is never cut, even where it stands higher than the machine's floor right before it.
        var cut = RaylibRenderer.CutFor(cam, crane, W, H)!.Value;
        Assert.True(MathF.Abs(bank.X - cut.Rect.X) < cut.Rect.Z * 0.8f && MathF.Abs(H - bank.Y - cut.Rect.Y) < cut.Rect.W * 0.8f, "the bank is not where the cut reaches");
        Assert.True(Share(img, bank, 3, Earth) > 0.7f, $"the bank's top at {bank} is cut away ({Share(img, bank, 3, Earth):P0} earth)");
    }

    [Fact]
    public void The_cut_covers_the_machine_on_the_window_and_reaches_from_the_lens_to_its_near_side()
    {
        using var host = new HeadlessHost();
        var (cab, _, crane, cam, _) = Probes(host);
        var cut = RaylibRenderer.CutFor(cam, crane, W, H);
        Assert.NotNull(cut);
        var c = cut!.Value;
        // The cab is inside the rounded box (GL pixels: y from the bottom).
        Assert.InRange(MathF.Abs(cab.X - c.Rect.X), 0f, c.Rect.Z * 0.8f);
        Assert.InRange(MathF.Abs(H - cab.Y - c.Rect.Y), 0f, c.Rect.W * 0.8f);
        // It cuts in front of the crane's nearest point only, and above the ground it stands on.
        Assert.True(c.Depth < cam.WorldToScreenPoint(crane.Center, W, H).Z && c.Depth > 3f, $"cut depth {c.Depth}");
        Assert.True(c.MinHeight > crane.Bottom && c.MinHeight < crane.Bottom + 1f);
        Assert.Equal(crane.Top, c.TopHeight, 3);
        // What it may reach: from the lens to the crane, the tree between them included, the far side of the crane not.
        Assert.True(c.Volume.Contains(GameObject.Find("Tree")!.Transform.Find("crown")!.Position));
        Assert.False(c.Volume.Contains(crane.Center + cam.Transform.Forward * ((crane.HalfX + crane.HalfY + crane.HalfZ).Length() + 1f)));
        // A lens inside the box, or a box behind the lens, cuts nothing.
        OrientedBox Cube(Vector3 at) => new(at, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Assert.Null(RaylibRenderer.CutFor(cam, Cube(cam.Transform.Position), W, H));
        Assert.Null(RaylibRenderer.CutFor(cam, Cube(cam.Transform.Position - cam.Transform.Forward * 20f), W, H));
    }
}
