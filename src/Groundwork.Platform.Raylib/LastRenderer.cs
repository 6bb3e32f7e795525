namespace Groundwork.Platform.Raylib;

/// <summary>
/// The name of the GL renderer the window got last time, kept in the state folder, so the next window
/// can be opened to suit it (a software rasteriser gets no multisampling).
/// </summary>
static class LastRenderer
{
    static string PathOf => Path.Combine(UserFolders.StateFolder, "gl-renderer.txt");

    public static string Read()
    {
        try { return File.Exists(PathOf) ? File.ReadAllText(PathOf).Trim() : ""; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    public static void Write(string renderer)
    {
        try
        {
            Directory.CreateDirectory(UserFolders.StateFolder);
            File.WriteAllText(PathOf, renderer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not note the GL renderer: {e.Message}");
        }
    }
}
