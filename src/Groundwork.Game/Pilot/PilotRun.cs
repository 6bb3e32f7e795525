using System.Diagnostics;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>A piloted level in the headless host: load, fly the frames, measure them.</summary>
public static class PilotRun
{
    /// <summary>Frames after the load that are not counted for frame times and allocations (warm-up, first contacts).</summary>
    public const int WarmUpFrames = 120;

    /// <summary>
    /// Load the play scene for the stored "levelConditions", put a pilot in it (taking the park jobs
    /// <paramref name="parkJobs"/> names when they come on offer) and step until the level ends or the pilot gives up.
    /// </summary>
    public static PilotReport Play(HeadlessHost host, float maxGameSeconds = 1200f, Action<Pilot>? eachFrame = null, string? parkJobs = null)
    {
        var engine = host.Engine;
        engine.MakeCurrent();
        int level = Settings.GetInt(StoredKeys.LevelConditions);
        engine.Scenes.Load(SceneNames.PlayScreen);
        host.Step();
        var pilot = Pilot.Add();
        pilot.MaxGameSeconds = maxGameSeconds;
        pilot.ParkJobs = parkJobs;
        var ms = new List<double>(1 << 16);
        long bytesAtWarm = 0, bytesEnd = 0, ownAtWarm = 0;
        int counted = 0, allocating = 0;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        while (pilot.Outcome == PilotOutcome.Running && !pilot.IsDestroyed)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            ms.Add((t1 - t0) * tickMs);
            // The game's bytes: the pilot's own (its log lines) are not counted.
            if (ms.Count == WarmUpFrames)
            {
                bytesAtWarm = GC.GetAllocatedBytesForCurrentThread() - pilot.OwnBytes;
                ownAtWarm = pilot.OwnBytes;
                if (AllocTrace.On) AllocTrace.Reset();
            }
            else if (ms.Count > WarmUpFrames)
            {
                long now = GC.GetAllocatedBytesForCurrentThread() - pilot.OwnBytes;
                if (now != (counted == 0 ? bytesAtWarm : bytesEnd)) allocating++;
                bytesEnd = now;
                counted++;
            }
            eachFrame?.Invoke(pilot);
        }
        if (AllocTrace.On)
        {
            Console.Error.WriteLine($"level {level}: the game's bytes {bytesEnd - bytesAtWarm} over {counted} frames; the pilot's own (Pilot.Update) {(pilot.IsDestroyed ? 0 : pilot.OwnBytes) - ownAtWarm}");
            Console.Error.Write(AllocTrace.Table(counted));
        }
        // Steady frames only, as for the bytes: the first ones build the scene and compile the code.
        var sorted = ms.Count > WarmUpFrames ? ms.GetRange(WarmUpFrames, ms.Count - WarmUpFrames) : new List<double>(ms);
        sorted.Sort();
        bool completed = !pilot.IsDestroyed && pilot.Outcome == PilotOutcome.Completed;
        string reason = !pilot.IsDestroyed ? pilot.Reason : "the play scene went away";
        // Mean and speed-up over every stepped frame, the warm-up included: what playing the level costs.
        double totalMs = 0;
        foreach (double m in ms) totalMs += m;
        float gameSeconds = !pilot.IsDestroyed ? pilot.GameSeconds : 0f;
        return new PilotReport(level, completed, gameSeconds, ms.Count,
            PilotReport.Percentile(sorted, 0.5), PilotReport.Percentile(sorted, 0.99),
            counted > 0 ? (double)(bytesEnd - bytesAtWarm) / counted : 0, reason,
            PilotReport.Mean(totalMs, ms.Count), PilotReport.RealtimeFactor(gameSeconds, totalMs),
            counted > 0 ? (double)allocating / counted : 0);
    }
}
