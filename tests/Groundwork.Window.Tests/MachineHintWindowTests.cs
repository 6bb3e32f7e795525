/*
 * Plays a level for 180 frames in a 1280x720 game process and checks the card's geometry from the
 * layout file that run writes, not from pixels. The file holds one JSON object per line; after the
 * first line is skipped, the entries under the MachineHint path become Box values keyed by path.
 * The test then compares the title's box with those of the card and the close button.
 */
using System.Text.Json;
using Groundwork.Platform;

namespace Groundwork.Window.Tests;

/// <summary>The first-time key card, as the window draws it: its title stands whole on the card, clear of its close button.</summary>
public class MachineHintWindowTests
{
    static MachineHintWindowTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    readonly record struct Box(float X, float Y, float W, float H)
    {
        public float R => X + W;
        public float B => Y + H;
        /// <summary>
        /// The slack widens o on all four sides: with 1, a title starting at X 99.5 still fits a
        /// card starting at 100.
        /// </summary>
        public bool Inside(Box o, float slack) => X >= o.X - slack && Y >= o.Y - slack && R <= o.R + slack && B <= o.B + slack;
        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => MathF.Min(R, o.R) > MathF.Max(X, o.X) && MathF.Min(B, o.B) > MathF.Max(Y, o.Y);
        public override string ToString() => $"{X:F0},{Y:F0} {W:F0}x{H:F0}";
    }

    [DisplayTheory]
    [InlineData(2, "WRECKING-BALL CRANE")]
    [InlineData(4, "TRANSPORT TRUCK")]
    [InlineData(7, "HELICOPTER")]
    public void The_title_stands_on_the_card_clear_of_the_close_button(int level, string title)
    {
        // A new folder per case keeps state saved by other runs from deciding whether the
        // first-time card appears.
        var home = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(home, "layout.jsonl");
        var env = new Dictionary<string, string?> { ["GROUNDWORK_HOME"] = home, ["GROUNDWORK_LAYOUT_FILE"] = file };
        var (code, _, err) = GameProcess.Run($"--level {level} --frames 180 --press-start --window 1280x720", env);
        Assert.True(code == 0, $"exit {code}: {err}");
        var boxes = new Dictionary<string, (Box Box, string? Text)>();
        foreach (var line in File.ReadAllLines(file).Skip(1))
        {
            using var d = JsonDocument.Parse(line);
            var e = d.RootElement;
            var path = e.GetProperty("path").GetString()!;
            if (!path.StartsWith("HudCamera/MachineHint/", StringComparison.Ordinal)) continue;
            // A path that occurs twice keeps its last box.
            boxes[path] = (new Box(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle()),
                e.TryGetProperty("text", out var t) ? t.GetString() : null);
        }
        // Checked before the lookups below, which would otherwise throw KeyNotFoundException
        // without naming the level.
        Assert.True(boxes.ContainsKey("HudCamera/MachineHint/Title"), $"no first-time card was drawn in level {level}");
        var (text, card, close) = (boxes["HudCamera/MachineHint/Title"], boxes["HudCamera/MachineHint/Card"].Box, boxes["HudCamera/MachineHint/HintClose"].Box);
        Assert.Equal(title, text.Text);
        Assert.True(text.Box.Inside(card, 1f), $"the title {text.Box} runs off the card {card}");
        Assert.False(text.Box.Overlaps(close), $"the title {text.Box} runs under the close button {close}");
    }
}
