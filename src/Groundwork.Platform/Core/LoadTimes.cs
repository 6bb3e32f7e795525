using System.Diagnostics;

namespace Groundwork.Platform;

/// <summary>
/// Where a scene load spends its time: sections logged when GROUNDWORK_LOAD_TIMES=1, silent (and
/// nearly free) otherwise. <c>var t = LoadTimes.Start(); … LoadTimes.Lap(ref t, "terrain");</c>
/// </summary>
public static class LoadTimes
{
    /// <summary>Whether sections are logged (the environment variable, or set by a tool).</summary>
    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable("GROUNDWORK_LOAD_TIMES") == "1";

    public static long Start() => Stopwatch.GetTimestamp();

    /// <summary>Log the time since <paramref name="since"/> under <paramref name="section"/> and restart it.</summary>
    public static void Lap(ref long since, string section)
    {
        long now = Stopwatch.GetTimestamp();
        if (Enabled) Log.Info($"load: {section} {Stopwatch.GetElapsedTime(since, now).TotalMilliseconds:F1} ms");
        since = now;
    }
}
