using System.Text.Json;

namespace Groundwork.Platform;

/// <summary>
/// "preferences.json" in the user's config folder: read once, written atomically (temp file, flush,
/// rename, folder synced) on a worker thread after every <see cref="Save"/>. A damaged file gives the
/// defaults, is kept aside under a ".damaged-…" name, and one warning is logged; a file that cannot
/// be read at all is left alone and never overwritten. Values out of their range are brought into it
/// as they are read, so what the settings screen shows is what is applied.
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

    /// <summary>The most of the file that is read (a full set of key bindings is a few kilobytes).</summary>
    public const int MaxFileBytes = 64 * 1024;

    readonly FileSaver? _saver;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public PreferencesStore(string? path)
    {
        FilePath = path;
        if (path == null) return;
        _saver = FileSaver.For(path);
        _saver.Flush(TimeSpan.FromSeconds(10));
        Load(path);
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

    /// <summary>Why the file could not be read, when it could not; it is then never written.</summary>
    public string? Unreadable { get; private set; }

    /// <summary>The preferences in force; change them, then <see cref="Save"/> and apply.</summary>
    public Preferences Current { get; private set; } = new();

    /// <summary>Raised after <see cref="Save"/>.</summary>
    public event Action<Preferences>? Saved;

    /// <summary>Replace the preferences (the file is written by <see cref="Save"/>).</summary>
    public void Set(Preferences p) => Current = (p ?? new Preferences()).Normalized();

    void Load(string path)
    {
        var bytes = StoredFile.Open(path, MaxFileBytes, out bool cut, out var unreadable);
        if (unreadable != null)
        {
            Unreadable = unreadable;
            Log.Warning($"preferences file '{path}' could not be read ({unreadable}); using the defaults, the file is left as it is");
        }
        if (bytes == null) return;
        try
        {
            if (cut) throw new JsonException($"larger than {MaxFileBytes} bytes");
            Current = (JsonSerializer.Deserialize<Preferences>(bytes, Json) ?? throw new JsonException("the file holds no object")).Normalized();
            FromFile = true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Current = new Preferences();
            DamagedCopy = StoredFile.KeepAside(path);
            Log.Warning($"preferences file '{path}' is damaged ({e.Message}); using the defaults, the old file is kept as '{DamagedCopy ?? "(could not be moved)"}'");
        }
    }

    /// <summary>Write the current preferences soon (memory-only stores and unreadable files are not written); raises <see cref="Saved"/>.</summary>
    public void Save()
    {
        if (_saver != null && Unreadable == null) _saver.Save(JsonSerializer.SerializeToUtf8Bytes(Current, Json));
        Saved?.Invoke(Current);
    }

    /// <summary>Wait until every save so far is on disk (at most <paramref name="timeout"/>, 10 s by default).</summary>
    public bool Flush(TimeSpan? timeout = null) => _saver?.Flush(timeout ?? TimeSpan.FromSeconds(10)) ?? true;
}
