using Groundwork.Platform;
using Groundwork.Platform.Raylib;

namespace Groundwork;

/// <summary>
/// GROUNDWORK_CRASH_TEST=main|thread: a deliberate fault outside the components, half a second into
/// the run, on the main thread or on a thread of its own, to see the crash report work end to end.
/// </summary>
static class FaultSwitch
{
    const int AfterFrames = 30;

    static string? Mode => Environment.GetEnvironmentVariable("GROUNDWORK_CRASH_TEST") is { Length: > 0 } m ? m : null;

    public static void Arm(WindowHost host)
    {
        if (Mode == null) return;
        var before = host.AfterFrame;
        host.AfterFrame = frame =>
        {
            before?.Invoke(frame);
            if (frame == AfterFrames) Fire();
        };
    }

    public static void ArmHeadless(HeadlessHost host)
    {
        if (Mode == null) return;
        host.Step(AfterFrames);
        Fire();
    }

    static void Fire()
    {
        string what = $"deliberate fault (GROUNDWORK_CRASH_TEST={Mode})";
        switch (Mode)
        {
            case "thread":
                var t = new Thread(() => throw new InvalidOperationException(what)) { Name = "crash test", IsBackground = true };
                t.Start();
                t.Join();
                break;
            default:
                throw new InvalidOperationException(what);
        }
    }
}
