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

/// <summary>A desktop that scales its content (a high-density screen): the window and its pictures follow.</summary>
public class DesktopScaleWindowTests
{
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, byte[] data, int count);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XDeleteProperty(IntPtr display, IntPtr window, IntPtr property);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);

    [DisplayFact]
    public void On_a_200_percent_desktop_the_first_window_grows_and_its_screenshot_is_whole()
    {
        // The desktop's scale as X desktops publish it; the connection stays open, as the server drops
        // its root window's settings when its last client leaves.
        var x = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, x);
        var root = XDefaultRootWindow(x);
        var resources = XInternAtom(x, "RESOURCE_MANAGER", 0);
        var dpi = System.Text.Encoding.ASCII.GetBytes("Xft.dpi:\t192\n");
        XChangeProperty(x, root, resources, (IntPtr)31 /* STRING */, 8, 0, dpi, dpi.Length);
        XFlush(x);
        try
        {
            var home = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"));
            var file = Path.Combine(home, "layout.jsonl");
            var shot = Path.Combine(home, "menu.png");
            var (code, _, err) = GameProcess.Run($"--scene settings --frames 20 --screenshot \"{shot}\"", new() { ["GROUNDWORK_HOME"] = home, ["GROUNDWORK_LAYOUT_FILE"] = file });
            Assert.True(code == 0, $"exit {code}: {err}");
            using var head = JsonDocument.Parse(File.ReadLines(file).First());
            var window = head.RootElement.GetProperty("window");
            var (w, h) = (window[0].GetInt32(), window[1].GetInt32());
            // 1280x720 twice over does not fit the 1280x720 virtual screen: nine tenths of it.
            Assert.Equal((1152, 648), (w, h));
            var img = Groundwork.Platform.Rendering.Texture2D.FromImageBytes(File.ReadAllBytes(shot))!;
            Assert.Equal((w, h), (img.Width, img.Height));
            // The settings panel's yellow header near the top: the picture is the window, not a corner of it.
            var c = img.GetPixel(w / 2, h / 12);
            Assert.True(c.R > 0.7f && c.G > 0.55f && c.B < 0.35f, $"top of the picture is {c}, not the header");
        }
        finally
        {
            XDeleteProperty(x, root, resources);
            XFlush(x);
            XCloseDisplay(x);
        }
    }
}
