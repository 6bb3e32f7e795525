using System.Diagnostics;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Where a window frame's time goes, printed to stderr every 100 frames when GROUNDWORK_RENDER_PROFILE
/// is set: CPU of the whole process per frame, then per pass the average ms / draw calls / thousands
/// of triangles / managed bytes allocated, and the renderer's counters of the last frame. With
/// GROUNDWORK_RENDER_PROFILE=finish every lap waits for the GL first. Off, it costs one branch.
/// With GROUNDWORK_RENDER_SPIKES=MS as well, every frame over MS milliseconds is printed on its own,
/// pass by pass, with what the renderer rebuilt in it.
/// </summary>
sealed class PassTimes
{
    public const int Update = 0, Shadow = 1, Statics = 2, Dynamic = 3, Transparent = 4, Flats = 5, Layers = 6, Present = 7, TextureCameras = 8, Count = 9;
    static readonly string[] Names = { "update", "shadow", "statics", "dynamic", "transparent", "flats", "layers", "present", "texcams" };

    public static readonly bool Enabled = Environment.GetEnvironmentVariable("GROUNDWORK_RENDER_PROFILE") is { Length: > 0 };

    // "finish": wait for the GL at each lap, so a pass is charged with the pixels it shades, not the next one.
    static readonly bool Finish = Environment.GetEnvironmentVariable("GROUNDWORK_RENDER_PROFILE") == "finish";

    static readonly double SpikeMs = double.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_RENDER_SPIKES"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : 0;

    readonly double[] _sum = new double[Count], _frame = new double[Count];
    int _frameNumber, _rebuildsMark, _rigidMark, _mapsMark;
    readonly long[] _tris = new long[Count], _calls = new long[Count], _bytes = new long[Count];
    readonly RenderStats _stats;
    long _mark, _markTris, _markCalls, _markBytes;
    double _cpuMark;
    int _frames;

    public PassTimes(RenderStats stats) => _stats = stats;

    /// <summary>Start timing from now.</summary>
    public void Begin() { if (Enabled) { _mark = Stopwatch.GetTimestamp(); _markTris = 0; _markCalls = 0; _markBytes = GC.GetAllocatedBytesForCurrentThread(); } }

    /// <summary>Add the time since the last mark to a pass, and mark again.</summary>
    public void Lap(int pass)
    {
        if (!Enabled) return;
        if (Finish) { Raylib_cs.Rlgl.DrawRenderBatchActive(); GlDirect.Finish(); }
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _sum[pass] += ms;
        _frame[pass] += ms;
        _mark = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[pass] += bytes - _markBytes; _markBytes = bytes;
        // The counters start again when the renderer does, right after the update.
        if (pass == Update) { _markTris = 0; _markCalls = 0; return; }
        _tris[pass] += _stats.Triangles - _markTris; _markTris = _stats.Triangles;
        _calls[pass] += _stats.DrawCalls - _markCalls; _markCalls = _stats.DrawCalls;
    }

    public void EndFrame(int staticRebuilds)
    {
        if (!Enabled) return;
        _frameNumber++;
        if (SpikeMs > 0)
        {
            double total = 0;
            foreach (var t in _frame) total += t;
            if (total > SpikeMs)
            {
                var line = new System.Text.StringBuilder(System.FormattableString.Invariant($"spike: frame {_frameNumber} {total:F1} ms"));
                for (int i = 0; i < Count; i++) if (_frame[i] >= 0.5) line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {Names[i]}={_frame[i]:F1}");
                line.Append(System.Globalization.CultureInfo.InvariantCulture, $" | static merges={staticRebuilds - _rebuildsMark} rigid={_stats.RigidRebuilds - _rigidMark} maps={_stats.MapTileRenders - _mapsMark}");
                Console.Error.WriteLine(line.ToString());
            }
            _rebuildsMark = staticRebuilds; _rigidMark = _stats.RigidRebuilds; _mapsMark = _stats.MapTileRenders;
        }
        Array.Clear(_frame);
        if (++_frames < 100) return;
        // CPU of every thread (the rasteriser's too) per frame: the work done, however busy the machine is.
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        var sb = new System.Text.StringBuilder(System.FormattableString.Invariant($"profile: cpu={(cpu - _cpuMark) / _frames:F1}"));
        _cpuMark = cpu;
        for (int i = 0; i < Count; i++) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {Names[i]}={_sum[i] / _frames:F2}/{_calls[i] / _frames}c/{_tris[i] / _frames / 1000}kt/{_bytes[i] / _frames}B");
        sb.Append($" | calls={_stats.DrawCalls} meshes={_stats.MeshesDrawn} inst={_stats.Instanced} culled={_stats.Culled} statics={_stats.StaticBatchesDrawn}/{_stats.StaticBatches} casters={_stats.ShadowCasters} flats={_stats.Flats} rigid={_stats.RigidGroups}/{_stats.RigidRebuilds} maps={_stats.MapTileRenders} sun={_stats.StaticShadowRenders}/{_stats.SunPicturesKept} occl={_stats.Occluders}/{_stats.OccludedPixels / 1000}kpx tris={_stats.Triangles}");
        Console.Error.WriteLine(sb.ToString());
        Array.Clear(_sum); Array.Clear(_tris); Array.Clear(_calls); Array.Clear(_bytes);
        _frames = 0;
    }
}
