using System.Text.Json;

namespace Groundwork.Platform;

/// <summary>
/// Settings of the build that are not the player's: advertising identifiers, the app's package name,
/// store and web addresses, the promotion list address. Read from "groundwork.json" beside the
/// executable; a missing or damaged file gives the built-in defaults (with one warning when damaged).
/// </summary>
public sealed class AppConfig
{
    public const string FileName = "groundwork.json";

    readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    public AppConfig() { }

    /// <summary>Parse a config file's text. Unknown keys are kept; values keep their JSON kind.</summary>
    public static AppConfig FromJson(string json, string source = "config")
    {
        var cfg = new AppConfig();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object");
            foreach (var p in doc.RootElement.EnumerateObject()) cfg._values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            Log.Warning($"{source} is damaged ({e.Message}); using the built-in settings");
            cfg._values.Clear();
        }
        return cfg;
    }

    /// <summary>The file beside the executable, or defaults.</summary>
    public static AppConfig LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        try
        {
            return File.Exists(path) ? FromJson(File.ReadAllText(path), path) : new AppConfig();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); using the built-in settings");
            return new AppConfig();
        }
    }

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    /// <summary>Set a value in code (tests, command-line overrides).</summary>
    public void Set(string key, string value) => _values[key] = JsonSerializer.SerializeToElement(value);

    public void Set(string key, bool value) => _values[key] = JsonSerializer.SerializeToElement(value);

    /// <summary>The current engine's config (the defaults when the host set none).</summary>
    public static AppConfig Current => Engine.Require().Services.GetOrAdd(() => new AppConfig());
}
