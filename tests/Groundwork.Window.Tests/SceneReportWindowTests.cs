/*
 * Runs the game once per scene name with a fixed frame count, then checks the exit code and the
 * fields of the JSON report picked out of its standard output.
 */
using System.Text.Json;

namespace Groundwork.Window.Tests;

/// <summary>Every scene opens in the window, runs its frames and reports them as one JSON line.</summary>
public class SceneReportWindowTests
{
    [DisplayTheory]
    [InlineData("menu")]
    [InlineData("levelselection")]
    [InlineData("playscreen")]
    [InlineData("demo")]
    [InlineData("machines")]
    [InlineData("world")]
    public void A_scene_runs_in_the_window_and_reports_its_frames(string scene)
    {
        var (code, stdout, err) = GameProcess.Run($"--scene {scene} --frames 40 --report");
        // Checked before parsing, so a failed run shows its error text instead of a missing report
        // line.
        Assert.True(code == 0, $"exit {code}: {err}");
        // Other output lines are skipped, but Single throws unless exactly one trimmed line starts
        // with a brace.
        var line = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Single(l => l.StartsWith('{'));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(scene, root.GetProperty("scene").GetString());
        // The key must be present and hold null, as GetProperty throws on a missing one.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("level").ValueKind);
        Assert.Equal(40, root.GetProperty("frames").GetInt32());
        double p50 = root.GetProperty("frame_ms_p50").GetDouble(), p99 = root.GetProperty("frame_ms_p99").GetDouble();
        Assert.True(p50 > 0 && p99 >= p50, $"p50 {p50}, p99 {p99}");
        // Zero passes; a missing or non-numeric value throws.
        Assert.True(root.GetProperty("bytes_per_frame").GetDouble() >= 0);
    }
}
