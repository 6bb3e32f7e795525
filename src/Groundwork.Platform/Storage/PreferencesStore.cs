using System.Text.Json;

namespace Groundwork.Platform;

/// <summary>
/// "preferences.json" in the user's config folder: read once, written atomically (temp file, flush,
/// rename) on every <see cref="Save"/>. A damaged file gives the defaults, is kept aside under a
/// ".damaged-…" name, and one warning is logged.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The file name in the config folder.</summary>
    public const string FileName = "preferences.json";

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public PreferencesStore(string? path)
    {
        FilePath = path;
        if (path != null) Load(path);
    }

    /// <summary>The default store: "preferences.json" in the user's config folder.</summary>
    public static PreferencesStore OpenDefault() => new(Path.Combine(UserFolders.ConfigFolder, FileName));

    /// <summary>The engine's store; an in-memory one with the defaults when the host set none.</summary>
    public static PreferencesStore Of(Engine engine) => engine.Services.GetOrAdd(() => new PreferencesStore(null));

    /// <summary>Where the file lives (null: memory only).</summary>
    public string? FilePath { get; }

    /// <summary>Whether the preferences came from a file the player's earlier choices were written to.</summary>
    public bool FromFile { get; private set; }

    /// <summary>Where a damaged file was moved to, if it was.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>The preferences in force; change them, then <see cref="Save"/> and apply.</summary>
    public Preferences Current { get; private set; } = new();

    /// <summary>Raised after <see cref="Save"/>.</summary>
    public event Action<Preferences>? Saved;

    /// <summary>Replace the preferences (the file is written by <see cref="Save"/>).</summary>
    public void Set(Preferences p) => Current = p ?? new Preferences();

    void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            Current = JsonSerializer.Deserialize<Preferences>(bytes, Json) ?? throw new JsonException("the file holds no object");
            Current.Keys ??= new Dictionary<string, string>(StringComparer.Ordinal);
            FromFile = true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Current = new Preferences();
            DamagedCopy = KeepAside(path);
            Log.Warning($"preferences file '{path}' is damaged ({e.Message}); using the defaults, the old file is kept as '{DamagedCopy ?? "(could not be moved)"}'");
        }
    }

    static string? KeepAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = $"{path}.damaged-{stamp}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Write the current preferences (memory-only stores just raise <see cref="Saved"/>).</summary>
    public void Save()
    {
        if (FilePath != null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
                Directory.CreateDirectory(dir);
                var tmp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    JsonSerializer.Serialize(fs, Current, Json);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, FilePath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"preferences could not be written to '{FilePath}': {e.Message}");
            }
        }
        Saved?.Invoke(Current);
    }
}
