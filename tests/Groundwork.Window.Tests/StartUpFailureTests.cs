using System.Text.Json;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests;

/// <summary>
/// What a player meets on a machine that is not this one: no fonts installed, no GL driver or one too
/// old, an error nobody caught. The game runs as a child process; the system is hidden from it in a
/// mount namespace where needed.
/// </summary>
public class StartUpFailureTests
{
    static StartUpFailureTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    static string FreshHome() => Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"));

    static Dictionary<string, string?> Home(string home) => new() { ["GROUNDWORK_HOME"] = home };

    [HiddenSystemFact]
    public void Text_is_drawn_in_the_games_own_face_when_no_font_is_installed()
    {
        string home = FreshHome();
        string hidden = Path.Combine(home, "hidden.png"), shown = Path.Combine(home, "shown.png");
        var fonts = new[] { "/usr/share/fonts" };
        var (code, _, err) = MountNamespace.Run($"--scene settings --frames 5 --screenshot '{hidden}'", fonts, Array.Empty<string>(), Home(home));
        Assert.True(code == 0, $"exit {code}: {err}");
        (code, _, err) = GameProcess.Run($"--scene settings --frames 5 --screenshot \"{shown}\"", Home(home));
        Assert.True(code == 0, $"exit {code}: {err}");
        var a = Texture2D.FromImageBytes(File.ReadAllBytes(hidden))!;
        var b = Texture2D.FromImageBytes(File.ReadAllBytes(shown))!;

        // The title "SETTINGS" on the yellow header: a scaled, smoothed face has edge pixels between the
        // ink and the yellow; the 8-pixel bitmap font, blown up with point sampling, has none.
        var yellow = a.GetPixel(60, 40);
        int edges = 0, ink = 0;
        for (int y = 40; y < 85; y++)
            for (int x = 70; x < 330; x++)
            {
                var c = a.GetPixel(x, y);
                float toYellow = Distance(c, yellow);
                if (toYellow < 0.06f) continue;
                if (c.R + c.G + c.B < 0.5f) ink++;
                else edges++;
            }
        Assert.True(ink > 300, $"no title text found in the header ({ink} ink pixels)");
        Assert.True(edges > ink / 4, $"the title has {edges} smoothed edge pixels for {ink} ink pixels: not a scalable face");

        // And the same face as with the system's fonts in place.
        int differing = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
                if (Distance(a.GetPixel(x, y), b.GetPixel(x, y)) > 0.02f) differing++;
        Assert.True(differing < 50, $"{differing} sampled pixels differ from the picture with the fonts installed");
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    public static TheoryData<string, string[], string?> NoGl => new()
    {
        // The driver is gone (the GL dispatcher finds no vendor library): no context at all.
        { "no driver", new[] { "libGLX_mesa.so.0" }, null },
        // No GL library installed.
        { "no library", new[] { "libGL.so.1", "libGLX.so.0" }, null },
        // A driver whose GL is older than the 3.3 the shaders need.
        { "too old", Array.Empty<string>(), "2.1" },
    };

    [HiddenSystemTheory]
    [MemberData(nameof(NoGl))]
    public void Without_a_usable_GL_the_game_says_so_and_exits_with_3(string what, string[] hide, string? glVersion)
    {
        string home = FreshHome();
        var files = hide.Select(MountNamespace.Library).OfType<string>().ToArray();
        Assert.True(files.Length == hide.Length, $"{what}: the GL libraries to hide were not found");
        var env = Home(home);
        if (glVersion != null) env["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        var (code, _, err) = MountNamespace.Run("--level 1 --frames 30", Array.Empty<string>(), files, env);
        Assert.True(code == 3, $"{what}: exit {code}: {err}");
        Assert.Contains("cannot draw on this computer", err);
        Assert.Contains("OpenGL 3.3", err);
        var log = File.ReadAllText(Path.Combine(home, "state", "groundwork.log"));
        Assert.Contains("cannot draw on this computer", log);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("thread")]
    public void An_uncaught_error_leaves_a_crash_file_and_the_progress_intact(string where) => Crash(where, headless: true);

    [DisplayFact]
    public void An_uncaught_error_in_the_window_leaves_a_crash_file_and_the_progress_intact() => Crash("main", headless: false);

    static void Crash(string where, bool headless)
    {
        string home = FreshHome();
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        var settings = Path.Combine(config, "settings.json");
        File.WriteAllText(settings, """{"Level":5,"levelConditions":3}""");
        var env = Home(home);
        env["GROUNDWORK_CRASH_TEST"] = where;

        var (code, _, err) = GameProcess.Run($"{(headless ? "--headless " : "")}--level 2 --frames 600", env);

        Assert.NotEqual(0, code);
        var state = Path.Combine(home, "state");
        var crash = Directory.GetFiles(state, "crash-*.txt").SingleOrDefault();
        Assert.True(crash != null, $"no crash file in {state}; stderr: {err}");
        var text = File.ReadAllText(crash!);
        Assert.Contains("groundwork 1.", text);
        Assert.Contains($"deliberate fault (GROUNDWORK_CRASH_TEST={where})", text);
        Assert.Contains("at Groundwork.", text);
        Assert.Contains(crash!, err);
        var log = File.ReadAllText(Path.Combine(state, "groundwork.log"));
        Assert.Contains("stopped on an unexpected error", log);
        Assert.Contains("deliberate fault", log);
        Assert.Contains("at Groundwork.", log);

        // The run chose level 2 before it failed; what was unlocked is still there.
        using var kept = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(5, kept.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(2, kept.RootElement.GetProperty("levelConditions").GetInt32());
    }

    [Fact]
    public void Version_and_help_answer_without_a_window()
    {
        var (code, stdout, err) = GameProcess.Run("--version", new() { ["DISPLAY"] = "" });
        Assert.True(code == 0, $"--version: exit {code}: {err}");
        Assert.Matches(@"^groundwork \d+\.\d+\.\d+( \(commit [0-9a-f]{7,12}\))?\s*$", stdout);

        (code, stdout, err) = GameProcess.Run("--help", new() { ["DISPLAY"] = "", ["GROUNDWORK_HOME"] = "/tmp/gw-help" });
        Assert.True(code == 0, $"--help: exit {code}: {err}");
        foreach (var a in Groundwork.Platform.Input.InputActions.All)
            Assert.Contains($"{Groundwork.Platform.Input.KeyBindings.LabelOf(a.DefaultKey)} {a.Label.ToLowerInvariant()}", stdout);
        Assert.Contains("/tmp/gw-help/state/groundwork.log", stdout);
    }
}
