using System.Text.Json;

namespace Groundwork.Platform;

/// <summary>
/// Persistent integer keys in a JSON file. An absent key reads 0. Every write replaces the file
/// atomically (temp file, flush to disk, rename). A damaged file reads as empty, is kept aside
/// beside the original under a ".damaged-…" name, and one warning is logged.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? path)
    {
        FilePath = path;
        if (path != null) Load(path);
    }

    /// <summary>The default store: "settings.json" in the user's config folder.</summary>
    public static SettingsStore OpenDefault() => new(Path.Combine(UserFolders.ConfigFolder, "settings.json"));

    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved to, if it was.</summary>
    public string? DamagedCopy { get; private set; }

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : fallback;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value && FilePath != null && File.Exists(FilePath)) return;
            _values[key] = value;
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate) { if (_values.Remove(key)) Save(); }
    }

    public void DeleteAll()
    {
        lock (_gate) { _values.Clear(); Save(); }
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate) return new Dictionary<string, int>(_values);
    }

    void Load(string path)
    {
        SweepStaleTempFiles(path);
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes)
                         ?? throw new JsonException("the file holds no object");
            foreach (var (k, v) in parsed)
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                    throw new JsonException($"key '{k}' is not an integer");
                _values[k] = i;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            DamagedCopy = KeepAside(path);
            Log.Warning($"settings file '{path}' is damaged ({e.Message}); starting empty, the old file is kept as '{DamagedCopy ?? "(could not be moved)"}'");
        }
    }

    /// <summary>A writer killed between creating its temp file and the rename leaves the temp file behind.</summary>
    static void SweepStaleTempFiles(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return;
            var mine = $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp";
            foreach (var tmp in Directory.GetFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
                if (Path.GetFileName(tmp) != mine) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static string? KeepAside(string path)
    {
        try
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void Save()
    {
        if (FilePath == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            var tmp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
            var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, sorted, new JsonSerializerOptions { WriteIndented = true });
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings could not be written to '{FilePath}': {e.Message}");
        }
    }
}
