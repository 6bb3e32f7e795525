using System.Numerics;
using Groundwork.Game;
using Groundwork.Game.Guidance;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// A wall the sun grazes, with a roof edge's shadow across it ("walls" scene, drawn at the settings a
/// software GL starts with): the shadow's edge runs as straight on the window as the roof edge that
/// casts it, not in the teeth of the sun's map texels stretched along the wall.
/// </summary>
public class WallShadowWindowTests
{
    const int W = 1280, H = 720;

    static WallShadowWindowTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [DisplayFact]
    public void A_roof_edges_shadow_runs_straight_across_a_grazed_wall()
    {
        // Where the edge falls: the tower's roof edge nearest the wall, carried along the sun's light onto the wall.
        using var host = new HeadlessHost();
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.Load(WallShadowShowcase.Name);
        host.Step(2);
        var cam = Camera.Main!;
        var sun = GameObject.Find("Sun")!.Transform.Forward;
        var tower = GameObject.Find("Tower")!.GetComponent<MeshRenderer>()!.Bounds;
        float t = (WallShadowShowcase.WallX - tower.Max.X) / sun.X;
        float edgeY = tower.Max.Y + t * sun.Y, z0 = tower.Min.Z + t * sun.Z, z1 = tower.Max.Z + t * sun.Z;
        // The edge's run, clear of its ends.
        var a = cam.WorldToScreenPoint(new Vector3(WallShadowShowcase.WallX, edgeY, z0 + 0.15f * (z1 - z0)), W, H);
        var b = cam.WorldToScreenPoint(new Vector3(WallShadowShowcase.WallX, edgeY, z0 + 0.85f * (z1 - z0)), W, H);

        var file = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"), "walls.png");
        var (code, _, err) = GameProcess.Run($"--scene walls --frames 10 --screenshot \"{file}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        var img = Texture2D.FromImageBytes(File.ReadAllBytes(file))!;

        // Down each column from well above the edge to well below it: where the wall turns from lit to shaded.
        int x0 = (int)MathF.Min(a.X, b.X), x1 = (int)MathF.Max(a.X, b.X);
        int above = (int)MathF.Min(a.Y, b.Y) - 60, below = (int)MathF.Max(a.Y, b.Y) + 60;
        float lit = Luma(img.GetPixel(x0, above)), dark = Luma(img.GetPixel(x0, below));
        Assert.True(lit > dark + 0.15f, $"no shadow edge between rows {above} and {below} (lit {lit:F2}, shade {dark:F2})");
        var rows = new List<(float X, float Y)>();
        for (int x = x0; x <= x1; x++)
        {
            float half = (lit + dark) / 2f, prev = Luma(img.GetPixel(x, above));
            for (int y = above + 1; y <= below; y++)
            {
                float l = Luma(img.GetPixel(x, y));
                if (l > half) { prev = l; continue; }
                rows.Add((x, y - 1 + (prev - half) / MathF.Max(1e-4f, prev - l)));
                break;
            }
        }
        Assert.True(rows.Count > (x1 - x0) * 0.9f, "the edge was not found in every column");
        // Off the straight line through them, in pixels.
        float mx = rows.Average(r => r.X), my = rows.Average(r => r.Y);
        float slope = rows.Sum(r => (r.X - mx) * (r.Y - my)) / rows.Sum(r => (r.X - mx) * (r.X - mx));
        var off = rows.Select(r => MathF.Abs(r.Y - (my + slope * (r.X - mx)))).ToList();
        float worst = off.Max(), mean = off.Average();
        Assert.True(mean < 1.5f && worst < 4f, $"the shadow's edge strays {mean:F2} px from straight on average, up to {worst:F1} px, over {rows.Count} columns");
    }
}
