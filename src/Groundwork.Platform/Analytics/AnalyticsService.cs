using System.Text.Json;

namespace Groundwork.Platform.Analytics;

/// <summary>
/// Game analytics kept on the player's machine: design events written as JSON lines to
/// "analytics.jsonl" in the state folder. Nothing leaves the machine.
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

    /// <summary>A design event; sent before initialisation it is kept and written all the same.</summary>
    public void DesignEvent(string name, float value)
    {
        if (string.IsNullOrEmpty(name) || float.IsNaN(value) || float.IsInfinity(value))
        {
            Log.Warning($"analytics event '{name}' = {value} ignored");
            return;
        }
        _events.Add((name, value));
        Write(name, value);
    }

    void Write(string name, float? value)
    {
        if (_path == null) return;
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
