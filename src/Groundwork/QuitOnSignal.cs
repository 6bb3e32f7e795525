using System.Runtime.InteropServices;
using Groundwork.Platform;

namespace Groundwork;

/// <summary>
/// SIGTERM (a shutdown, a process manager) and SIGINT (Ctrl+C in a terminal) end the game as its close
/// button does: the frame loop stops, stored files are flushed as the process ends, the exit code is 0.
/// A run that does not look at the quit request in time (a level still loading) ends a few seconds
/// later all the same, its pending writes flushed on the way out.
/// </summary>
static class QuitOnSignal
{
    static readonly List<PosixSignalRegistration> Registrations = new();
    static QuitRequest? _quit;
    static int _received;

    /// <summary>How long a run may take to stop by itself after the signal.</summary>
    static readonly TimeSpan Grace = TimeSpan.FromSeconds(4);

    /// <summary>A signal asked the game to end.</summary>
    public static bool Received => Volatile.Read(ref _received) != 0;

    public static void Install()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { Registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The engine whose loop a signal stops (its request object is made here, on the game thread).</summary>
    public static void Watch(Engine engine) => _quit = QuitRequest.Of(engine);

    static void Handle(PosixSignalContext context)
    {
        // The game ends itself; a second signal while it does changes nothing.
        context.Cancel = true;
        if (Interlocked.Exchange(ref _received, 1) != 0) return;
        Log.Info($"{context.Signal} received: ending the game");
        _quit?.Request();
        _ = Task.Run(async () =>
        {
            await Task.Delay(Grace).ConfigureAwait(false);
            Log.Warning("the game did not stop in time after the signal; ending it now");
            Environment.Exit(0);
        });
    }
}
