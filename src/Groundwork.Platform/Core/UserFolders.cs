namespace Groundwork.Platform;

/// <summary>
/// Where the game keeps its files: settings in the config folder, logs in the state folder.
/// GROUNDWORK_HOME moves both below one folder (tests, portable installs).
/// </summary>
public static class UserFolders
{
    const string AppFolder = "groundwork";

    static string? Home => Environment.GetEnvironmentVariable("GROUNDWORK_HOME") is { Length: > 0 } h ? h : null;

    /// <summary>XDG_CONFIG_HOME or ~/.config on Linux and macOS, %APPDATA% on Windows.</summary>
    public static string ConfigFolder
    {
        get
        {
            if (Home is { } h) return Path.Combine(h, "config");
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Groundwork");
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var root = string.IsNullOrEmpty(xdg) ? Path.Combine(UserHome, ".config") : xdg;
            return Path.Combine(root, AppFolder);
        }
    }

    /// <summary>XDG_STATE_HOME or ~/.local/state on Linux and macOS, %LOCALAPPDATA% on Windows.</summary>
    public static string StateFolder
    {
        get
        {
            if (Home is { } h) return Path.Combine(h, "state");
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Groundwork");
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            var root = string.IsNullOrEmpty(xdg) ? Path.Combine(UserHome, ".local", "state") : xdg;
            return Path.Combine(root, AppFolder);
        }
    }

    static string UserHome
    {
        get
        {
            var h = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return string.IsNullOrEmpty(h) ? Path.GetTempPath() : h;
        }
    }
}
