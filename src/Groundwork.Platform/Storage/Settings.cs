namespace Groundwork.Platform;

/// <summary>The current engine's stored integer settings (absent keys read 0).</summary>
public static class Settings
{
    /// <summary>The engine's store; an in-memory one is made when the host set none.</summary>
    public static SettingsStore Store => Engine.Require().Services.GetOrAdd(() => new SettingsStore(null));

    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int fallback) => Store.GetInt(key, fallback);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
