using System.Text.Json;

namespace Groundwork.Platform;

/// <summary>
/// Persistent integer keys in a JSON file. An absent key reads 0. Every write replaces the file
/// atomically (temp file, flush to disk, rename, folder synced), on a worker thread, so the game
/// never waits for the disk; <see cref="Flush"/> waits for it. A damaged file reads as empty, is kept
/// aside beside the original under a ".damaged-…" name, and one warning is logged. A file that
/// cannot be read at all (no permission, held by another program) is not damaged: it is left alone
/// and never overwritten, and the game plays on with the values in memory.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The most of the file that is read: the game's own keys are a few dozen bytes each.</summary>
    public const int MaxFileBytes = 64 * 1024;

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();
    readonly FileSaver? _saver;
    bool _onDisk;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? path)
    {
        FilePath = path;
        if (path == null) return;
        _saver = FileSaver.For(path);
        // Another store of this process may still be writing the file.
        _saver.Flush(TimeSpan.FromSeconds(10));
        Load(path);
    }

    /// <summary>The default store: "settings.json" in the user's config folder.</summary>
    public static SettingsStore OpenDefault() => new(Path.Combine(UserFolders.ConfigFolder, "settings.json"));

    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved to, if it was.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Why the file could not be read, when it could not; it is then never written.</summary>
    public string? Unreadable { get; private set; }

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
            if (_values.TryGetValue(key, out var old) && old == value && _onDisk) return;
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

    /// <summary>Wait until every change so far is on disk (at most <paramref name="timeout"/>, 10 s by default).</summary>
    public bool Flush(TimeSpan? timeout = null) => _saver?.Flush(timeout ?? TimeSpan.FromSeconds(10)) ?? true;

    void Load(string path)
    {
        var bytes = StoredFile.Open(path, MaxFileBytes, out bool cut, out var unreadable);
        if (unreadable != null)
        {
            Unreadable = unreadable;
            Log.Warning($"settings file '{path}' could not be read ({unreadable}); playing with the values in memory, the file is left as it is");
        }
        if (bytes == null) return;
        _onDisk = true;
        try
        {
            Parse(bytes, cut);
            if (!cut) return;
            // Larger than anything the game writes: what was read is used, the whole file kept aside.
            DamagedCopy = StoredFile.KeepAside(path);
            _onDisk = false;
            Log.Warning($"settings file '{path}' is larger than {MaxFileBytes} bytes; its first {_values.Count} keys are used, the whole file is kept as '{DamagedCopy ?? "(could not be moved)"}'");
        }
        catch (JsonException e)
        {
            _values.Clear();
            _onDisk = false;
            DamagedCopy = StoredFile.KeepAside(path);
            Log.Warning($"settings file '{path}' is damaged ({e.Message}); starting empty, the old file is kept as '{DamagedCopy ?? "(could not be moved)"}'");
        }
    }

    /// <summary>
    /// One flat object of integers; of a file cut at the cap, the keys read whole before the cut, as
    /// many as the game's own way of writing them keeps under the cap.
    /// </summary>
    void Parse(byte[] bytes, bool cut)
    {
        long written = 4;
        var reader = new Utf8JsonReader(bytes, isFinalBlock: !cut, new JsonReaderState(new JsonReaderOptions { MaxDepth = 4 }));
        if (!reader.Read()) { if (cut) return; throw new JsonException("the file is empty"); }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file holds no object");
        while (true)
        {
            if (!reader.Read()) { if (cut) return; throw new JsonException("the object is cut short"); }
            if (reader.TokenType == JsonTokenType.EndObject) break;
            var key = reader.GetString()!;
            if (!reader.Read()) { if (cut) return; throw new JsonException("the object is cut short"); }
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                throw new JsonException($"key '{key}' is not an integer");
            // Indented, as Serialize writes it: two spaces, the quoted key, ": ", up to 11 digits, ",\n".
            if (cut && (written += JsonEncodedText.Encode(key).EncodedUtf8Bytes.Length + 19) > MaxFileBytes) return;
            _values[key] = value;
        }
        if (reader.Read()) throw new JsonException("text after the object");
    }

    void Save()
    {
        if (_saver == null || Unreadable != null) return;
        _onDisk = true;
        _saver.Save(Serialize());
    }

    byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }
}
