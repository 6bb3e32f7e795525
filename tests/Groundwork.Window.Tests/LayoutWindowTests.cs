using System.Text.Json;
using Groundwork.Platform;
using Groundwork.Platform.Raylib;

namespace Groundwork.Window.Tests;

/// <summary>
/// The HUD, menus and settings at the smallest window the game allows and at other shapes than the
/// 16:9 they were laid out in: the game writes where everything it drew lies (GROUNDWORK_LAYOUT_FILE),
/// whatever the scene holds, and nothing may run into something it stays clear of at 1280×720, nor be
/// cut off by the window's edge where it was whole at 1280×720.
/// </summary>
public class LayoutWindowTests
{
    static LayoutWindowTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    const string Reference = "1280x720";

    /// <summary>The smallest window, 4:3, 21:9 and a tall window.</summary>
    static readonly string[] Sizes = { $"{WindowHost.MinWidth}x{WindowHost.MinHeight}", "1024x768", "1680x720", "810x1440" };

    public static TheoryData<string, string> Screens => new()
    {
        { "main menu", "--scene menu --frames 150" },
        { "level selection", "--scene levelselection --frames 150" },
        { "settings: graphics", "--scene settings-graphics --frames 60" },
        { "settings: controls", "--scene settings-controls --frames 60" },
        { "task screen", "--level 1 --frames 150" },
        { "driving HUD", "--level 1 --frames 180 --press-start" },
        { "wrecking-ball HUD", "--level 2 --frames 180 --press-start" },
        { "helicopter HUD", "--level 7 --frames 180 --press-start" },
    };

    /// <summary>
    /// Parts that stand where something in the world is (the objective's arrow and distance, the offers'
    /// marks): their place follows the view, not the layout, so another window shape moves them anywhere.
    /// </summary>
    static readonly string[] FollowTheWorld = { "/ObjectiveGuide/ObjectiveArrow", "/ObjectiveGuide/ObjectiveDistance", "/ObjectiveGuide/Offer" };

    /// <summary>
    /// The first-key hint's hand presses down onto its key for 0.9 s every 5 s, and its arrow nods: the
    /// second look finds them moving only when it happens to catch them at another point of the gesture.
    /// </summary>
    static readonly string[] Gestures = { "/GestureHint/Hand", "/GestureHint/HintArrow" };

    static bool Laid(string path) => !FollowTheWorld.Concat(Gestures).Any(f => path.Contains(f, StringComparison.Ordinal));

    sealed record Part(string Key, string Path, string Kind, float X, float Y, float W, float H, string? Text)
    {
        public float R => X + W;
        public float B => Y + H;
        public bool Overlaps(Part o, float by) =>
            MathF.Min(R, o.R) - MathF.Max(X, o.X) > by && MathF.Min(B, o.B) - MathF.Max(Y, o.Y) > by;
        public bool Within(int w, int h, float slack) => X >= -slack && Y >= -slack && R <= w + slack && B <= h + slack;
        public override string ToString() => $"{Path} ({Kind}{(Text != null ? $" \"{Text}\"" : "")}) at {X:F0},{Y:F0} {W:F0}x{H:F0}";
    }

    static (int W, int H, List<Part> Parts) Layout(string args, string size, string home)
    {
        var file = Path.Combine(home, $"layout-{size}-{Guid.NewGuid():N}.jsonl");
        var env = new Dictionary<string, string?> { ["GROUNDWORK_HOME"] = home, ["GROUNDWORK_LAYOUT_FILE"] = file };
        var (code, _, err) = GameProcess.Run($"{args} --window {size}", env);
        Assert.True(code == 0, $"{size}: exit {code}: {err}");
        var lines = File.ReadAllLines(file);
        using var head = JsonDocument.Parse(lines[0]);
        var window = head.RootElement.GetProperty("window");
        var parts = new List<Part>();
        var seen = new Dictionary<string, int>();
        foreach (var line in lines.Skip(1))
        {
            using var d = JsonDocument.Parse(line);
            var e = d.RootElement;
            string path = e.GetProperty("path").GetString()!, kind = e.GetProperty("kind").GetString()!;
            string id = path + "|" + kind;
            seen[id] = seen.GetValueOrDefault(id) + 1;
            parts.Add(new Part($"{id}#{seen[id]}", path, kind, e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(),
                e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle(), e.TryGetProperty("text", out var t) ? t.GetString() : null));
        }
        return (window[0].GetInt32(), window[1].GetInt32(), parts);
    }

    // One is part of the other (a caption on its button, a key badge on its pedal).
    static bool Related(Part a, Part b) => a.Path == b.Path || a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal);

    static string Pair(Part a, Part b) => string.CompareOrdinal(a.Key, b.Key) < 0 ? a.Key + " & " + b.Key : b.Key + " & " + a.Key;

    static HashSet<string> Touching(List<Part> parts, float by)
    {
        var pairs = new HashSet<string>();
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (!Related(parts[i], parts[j]) && parts[i].Overlaps(parts[j], by)) pairs.Add(Pair(parts[i], parts[j]));
        return pairs;
    }

    [DisplayTheory]
    [MemberData(nameof(Screens))]
    public void Nothing_runs_into_anything_at_other_window_shapes(string screen, string args)
    {
        var home = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"));
        var (rw, rh, reference) = Layout(args, Reference, home);
        Assert.True(reference.Count > 5, $"{screen}: only {reference.Count} parts drawn at {Reference}");
        // The other sizes side by side (each is a process of its own), and a second look at the
        // reference: parts that move by themselves (a glint sweeping the logo, a pulsing button) are
        // effects, not layout, and are left out.
        var runs = Sizes.Prepend(Reference).Select(size => Task.Run(() => Layout(args, size, home))).ToArray();
        Task.WaitAll(runs);
        var still = runs[0].Result.Parts.ToDictionary(p => p.Key);
        reference = reference.Where(p => still.TryGetValue(p.Key, out var q) && Math.Abs(p.X - q.X) + Math.Abs(p.Y - q.Y) + Math.Abs(p.W - q.W) + Math.Abs(p.H - q.H) < 2f).ToList();
        reference = reference.Where(p => Laid(p.Path)).ToList();
        var steady = reference.Select(p => p.Key).ToHashSet();
        // Parts that touch by a pixel or two at the reference (rounding) are not new when they touch at another size.
        var touchingBefore = Touching(reference, -2f);
        var wholeBefore = reference.Where(p => p.Within(rw, rh, 1f)).Select(p => p.Key).ToHashSet();
        var problems = new List<string>();
        for (int s = 0; s < Sizes.Length; s++)
        {
            var size = Sizes[s];
            var (w, h, all) = runs[s + 1].Result;
            var parts = all.Where(p => steady.Contains(p.Key)).ToList();
            var byKey = parts.ToDictionary(p => p.Key);
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                {
                    var (a, b) = (parts[i], parts[j]);
                    if (Related(a, b) || !a.Overlaps(b, 3f) || touchingBefore.Contains(Pair(a, b))) continue;
                    problems.Add($"{size}: {a} runs into {b}");
                }
            foreach (var key in wholeBefore)
                if (byKey.TryGetValue(key, out var p) && !p.Within(w, h, 1f)) problems.Add($"{size}: {p} is cut off by the window's edge");
        }
        Assert.True(problems.Count == 0, $"{screen}:\n  " + string.Join("\n  ", problems.Take(30)));
    }
    [DisplayFact]
    public void The_menus_note_on_a_damaged_progress_file_keeps_a_long_path_on_its_plate()
    {
        var home = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"), "a-player-whose-home-folder-has-a-long-name");
        Directory.CreateDirectory(Path.Combine(home, "config"));
        File.WriteAllText(Path.Combine(home, "config", "settings.json"), "{ \"Concent\": 1, \"Level\": 6, \"lev");
        var (_, _, parts) = Layout("--scene menu --frames 60", Reference, home);
        var copy = Directory.GetFiles(Path.Combine(home, "config"), "settings.json.damaged-*").Single();
        var text = parts.Single(p => p.Path.EndsWith("/ScreenNote/NoteText", StringComparison.Ordinal));
        var plate = parts.Single(p => p.Path.EndsWith("/ScreenNote/NotePlate", StringComparison.Ordinal));
        Assert.Contains(copy, text.Text);
        Assert.True(text.X >= plate.X && text.R <= plate.R && text.Y >= plate.Y && text.B <= plate.B, $"{text} runs off {plate}");
    }
}
