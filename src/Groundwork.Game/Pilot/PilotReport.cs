using System.Globalization;

namespace Groundwork.Game.Pilot;

/// <summary>How a piloted level went, and what its frames cost.</summary>
public sealed record PilotReport(int Level, bool Completed, float GameSeconds, int Frames, double FrameMsP50, double FrameMsP99, double BytesPerFrame, string Reason,
    double FrameMsMean, double RealtimeX, double AllocatingShare = 0)
{
    /// <summary>The one JSON line of --autoplay.</summary>
    public string ToJson()
    {
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci,
            $"{{\"level\":{Level},\"completed\":{(Completed ? "true" : "false")},\"game_seconds\":{GameSeconds:F1},\"frames\":{Frames}," +
            $"\"frame_ms_p50\":{FrameMsP50:F3},\"frame_ms_p99\":{FrameMsP99:F3},\"bytes_per_frame\":{BytesPerFrame:F0}," +
            $"\"frame_ms_mean\":{FrameMsMean:F3},\"realtime_x\":{RealtimeX:F1},\"allocating_frames\":{AllocatingShare:F4}}}");
    }

    /// <summary>Milliseconds per frame of <paramref name="frames"/> frames that took <paramref name="totalMs"/> together.</summary>
    public static double Mean(double totalMs, int frames) => frames > 0 ? totalMs / frames : 0;

    /// <summary>How many times faster than real time: game seconds over the wall time of the frames.</summary>
    public static double RealtimeFactor(float gameSeconds, double totalMs) => totalMs > 0 ? gameSeconds * 1000.0 / totalMs : 0;

    /// <summary>The value at fraction <paramref name="q"/> of the sorted samples (nearest rank).</summary>
    public static double Percentile(List<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        int i = (int)Math.Ceiling(q * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }
}
