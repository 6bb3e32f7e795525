using System.Text.Json;
using Groundwork.Platform.Ads;

namespace Groundwork.Platform.Analytics;

/// <summary>
/// Game analytics kept on the player's machine: design events appended as JSON lines to
/// "analytics.jsonl" in the state folder, only while the player's consent (<see cref="Consent"/>)
/// says yes; without it an event is dropped. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsService
{
    readonly string? _path;
    readonly List<(string Name, float Value)> _events = new();

    /// <summary>A service writing to <paramref name="path"/>; null keeps events in memory only.</summary>
    public AnalyticsService(string? path) { _path = path; }

    public static string DefaultPath => Path.Combine(UserFolders.StateFolder, "analytics.jsonl");

    public bool Initialized { get; private set; }

    public IReadOnlyList<(string Name, float Value)> Events => _events;

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        Write("init", null);
    }

    /// <summary>A design event; sent before initialisation it is kept and written all the same (with consent).</summary>
    public void DesignEvent(string name, float value)
    {
        if (string.IsNullOrEmpty(name) || float.IsNaN(value) || float.IsInfinity(value))
        {
            Log.Warning($"analytics event '{name}' = {value} ignored");
            return;
        }
        if (!Consent.Given) return;
        _events.Add((name, value));
        Write(name, value);
    }

    /// <summary>Where the events go (null: memory only).</summary>
    public string? FilePath => _path;

    void Write(string name, float? value)
    {
        if (_path == null || !Consent.Given) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var line = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["time"] = DateTime.UtcNow.ToString("o"),
                ["event"] = name,
                ["value"] = value,
            });
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics could not write '{_path}': {e.Message}");
        }
    }

    /// <summary>The current engine's analytics (in memory when the host set none).</summary>
    public static AnalyticsService Current => Engine.Require().Services.GetOrAdd(() => new AnalyticsService(null));
}
