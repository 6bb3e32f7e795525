using Groundwork.Platform.Input;
using Groundwork.Platform.Raylib;

namespace Groundwork.Window.Tests;

/// <summary>Key badges name what the player's keyboard prints on the key at each place.</summary>
public class KeyboardLayoutTests
{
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
