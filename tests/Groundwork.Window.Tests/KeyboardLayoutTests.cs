using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Groundwork.Platform.Input;
using Groundwork.Platform.Raylib;

namespace Groundwork.Window.Tests;

/// <summary>Key badges name what the player's keyboard prints on the key at each place.</summary>
public class KeyboardLayoutTests
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    static void SetLayout(string layout)
    {
        using var p = Process.Start(new ProcessStartInfo("setxkbmap", layout) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
        Assert.True(p.ExitCode == 0, $"setxkbmap {layout}: {p.StandardError.ReadToEnd()}");
    }

    [DisplayFact]
    public void On_a_french_keyboard_the_gas_pedal_says_Z_and_steering_left_Q()
    {
        // The X server goes back to its first keyboard map when its last client leaves: stay connected.
        var hold = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, hold);
        try
        {
            SetLayout("fr");
            var home = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"));
            var file = Path.Combine(home, "layout.jsonl");
            var (code, _, err) = GameProcess.Run("--level 1 --press-start --frames 90", new() { ["GROUNDWORK_HOME"] = home, ["GROUNDWORK_LAYOUT_FILE"] = file });
            Assert.True(code == 0, $"exit {code}: {err}");
            var badges = new Dictionary<string, string>();
            foreach (var line in File.ReadLines(file).Skip(1))
            {
                using var d = JsonDocument.Parse(line);
                var path = d.RootElement.GetProperty("path").GetString()!;
                if (path.EndsWith("/KeyLabel", StringComparison.Ordinal)) badges[path.Split('/')[^2]] = d.RootElement.GetProperty("text").GetString()!;
            }
            Assert.Equal(("Z", "Q", "S", "D"), (badges.GetValueOrDefault("Gas"), badges.GetValueOrDefault("Left"), badges.GetValueOrDefault("Brake"), badges.GetValueOrDefault("Right")));
        }
        finally
        {
            SetLayout("us");
            XCloseDisplay(hold);
        }
    }

    // The unshifted keysyms of a French (AZERTY) X keyboard map, by PC scan code; the rest as on a US one.
    static readonly Dictionary<int, ulong> French = new()
    {
        [16] = 'a', [17] = 'z', [30] = 'q', [39] = 'm', [44] = 'w', [50] = ',', [51] = ';', [52] = ':', [53] = '!',
        [26] = 0xfe52, // dead circumflex: not a plain character
        [40] = 0xf9,   // ù, Latin-1
    };

    static readonly string Us = "qwertyuiop" + "asdfghjkl" + "zxcvbnm";

    static ulong UsAt(int scan) =>
        scan is >= 16 and <= 25 ? Us[scan - 16] : scan is >= 30 and <= 38 ? Us[10 + scan - 30] : scan is >= 44 and <= 50 ? Us[19 + scan - 44] : 0UL;

    [Fact]
    public void An_azerty_keyboard_names_the_keys_at_W_A_Q_and_M_places_Z_Q_A_and_comma()
    {
        try
        {
            KeyboardLayout.ReadKeysyms(scan => French.TryGetValue(scan, out var s) ? s : UsAt(scan));
            Assert.Equal(
                new[] { "Z", "Q", "A", ",", "W", "S", "D", "[", "Ù", "Up", "Space", "L Shift", "5" },
                new[] { Key.W, Key.A, Key.Q, Key.M, Key.Z, Key.S, Key.D, Key.LeftBracket, Key.Apostrophe, Key.Up, Key.Space, Key.LeftShift, Key.Digit5 }
                    .Select(KeyBindings.LabelOf));
            // The gas pedal's badge (and the controls page) go through the same labels.
            Assert.Equal("Z", new KeyBindings().KeyLabel("drive.gas"));
        }
        finally
        {
            KeyBindings.LayoutName = null;
        }
    }
}
