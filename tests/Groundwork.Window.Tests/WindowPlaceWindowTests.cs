using System.Text.Json;

namespace Groundwork.Window.Tests;

/// <summary>The window opens as the player left it: size, place and fullscreen from "preferences.json".</summary>
public class WindowPlaceWindowTests
{
    [DisplayTheory]
    [InlineData(false, 1000, 600, 60, 40)]
    [InlineData(true, 1280, 720, 0, 0)] // fullscreen fills the 1280x720 virtual screen
    public void The_window_opens_as_the_player_left_it(bool fullscreen, int w, int h, int x, int y)
    {
        var home = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"));
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        var prefs = Path.Combine(config, "preferences.json");
        var left = $$"""{"windowWidth":1000,"windowHeight":600,"windowX":60,"windowY":40,"fullscreen":{{(fullscreen ? "true" : "false")}}}""";
        File.WriteAllText(prefs, left);
        var file = Path.Combine(home, "layout.jsonl");
        var (code, _, err) = GameProcess.Run("--scene settings --frames 20", new() { ["GROUNDWORK_HOME"] = home, ["GROUNDWORK_LAYOUT_FILE"] = file });
        Assert.True(code == 0, $"exit {code}: {err}");

        using var head = JsonDocument.Parse(File.ReadLines(file).First());
        var r = head.RootElement;
        var window = r.GetProperty("window");
        var at = r.GetProperty("at");
        Assert.Equal((w, h, x, y, fullscreen), (window[0].GetInt32(), window[1].GetInt32(), at[0].GetInt32(), at[1].GetInt32(), r.GetProperty("fullscreen").GetBoolean()));
        // A run stopped at its frame count is not the player leaving the window: nothing is written.
        Assert.Equal(left, File.ReadAllText(prefs));
    }
}
