using System.Text.Json;
using Groundwork.Game.Pilot;
using Xunit;

namespace Groundwork.Game.Tests.Piloting;

/// <summary>The one JSON line of --autoplay: its fields, in order, and the speed-up figures.</summary>
public class PilotReportTests
{
    static readonly string[] Fields =
    {
        "level", "completed", "game_seconds", "frames", "frame_ms_p50", "frame_ms_p99", "bytes_per_frame",
        "frame_ms_mean", "realtime_x", "allocating_frames",
    };

    [Theory]
    // 600 frames of 10 game seconds in 50 ms of wall time: 200 times faster than real time.
    [InlineData(10f, 600, 50.0, 0.083, 200.0)]
    [InlineData(138.8f, 8327, 1388.0, 0.167, 100.0)]
    [InlineData(0f, 0, 0.0, 0.0, 0.0)]       // the scene went away before a frame: no figures, no division by zero
    public void The_line_keeps_its_fields_and_appends_the_mean_and_the_speed_up(float gameSeconds, int frames, double totalMs, double mean, double realtime)
    {
        var report = new PilotReport(3, true, gameSeconds, frames, 0.2, 1.5, 42, "level complete",
            PilotReport.Mean(totalMs, frames), PilotReport.RealtimeFactor(gameSeconds, totalMs));

        using var doc = JsonDocument.Parse(report.ToJson());
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(Fields, names);
        Assert.Equal(mean, doc.RootElement.GetProperty("frame_ms_mean").GetDouble(), 3);
        Assert.Equal(realtime, doc.RootElement.GetProperty("realtime_x").GetDouble(), 1);
    }
}
