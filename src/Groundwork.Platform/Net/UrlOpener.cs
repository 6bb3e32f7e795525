using System.Diagnostics;

namespace Groundwork.Platform;

/// <summary>
/// Opens web and store addresses in the system browser. Only absolute http and https addresses are
/// opened; anything else is refused with a log line. Headless hosts record instead of launching.
/// </summary>
public sealed class UrlOpener
{
    readonly List<string> _opened = new();

    /// <summary>Launch for real (window host) or only record (headless, tests).</summary>
    public bool Launch { get; set; }

    /// <summary>Addresses opened so far, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Whether an address is one the game may hand to the browser.</summary>
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);

    public bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"address '{url}' not opened: only http and https addresses are");
            return false;
        }
        _opened.Add(url!);
        Log.Info("opening " + url);
        if (!Launch) return true;
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url!) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url!);
            var p = Process.Start(psi);
            if (p == null) return true;
            // xdg-open and open start and leave; one that ends badly found no browser (told later, on the game's thread).
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                try { if (p.ExitCode != 0) ReportLaunchFailure(url!); }
                catch (InvalidOperationException) { }
                finally { p.Dispose(); }
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"no browser could open '{url}': {e.Message}");
            return false;
        }
    }

    readonly System.Collections.Concurrent.ConcurrentQueue<string> _failedLater = new();

    /// <summary>A launch that had started failed afterwards (the system found no browser); may be told from any thread.</summary>
    public void ReportLaunchFailure(string url) => _failedLater.Enqueue(url);

    /// <summary>Take the next address whose launch failed after <see cref="Open"/> had returned true (on the game's thread).</summary>
    public bool TakeLaunchFailure(out string url)
    {
        if (!_failedLater.TryDequeue(out url!)) return false;
        Log.Warning($"no browser opened '{url}'");
        return true;
    }

    /// <summary>The current engine's opener.</summary>
    public static UrlOpener Current => Engine.Require().Services.GetOrAdd(() => new UrlOpener());
}
