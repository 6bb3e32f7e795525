/*
 * Builds the graphics page: preset, fullscreen, frame cap, VSync, frame time and a note on
 * anti-aliasing. Buttons write to Prefs and call Commit, while closures in _refresh read the
 * values back, so marks and texts also follow a reset.
 */
using Groundwork.Platform;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.UI;
using static Groundwork.Game.PlayerSettings.SettingsStyle;

namespace Groundwork.Game.PlayerSettings;

public sealed partial class SettingsScreen
{
    void BuildGraphics(Transform page)
    {
        const float y0 = 170;
        Label("QualityLabel", page, 64, y0, 260, 44, "Quality", 26, Text);
        string[] presets = { "Low", "Medium", "High" };
        for (int i = 0; i < 3; i++)
        {
            // The index is cast straight to the enum, so the names in presets must keep the order
            // of GraphicsPreset.
            var p = (GraphicsPreset)i;
            var b = Button("Preset" + presets[i], page, 340 + i * 172, y0, 160, 44, presets[i], 22, () => { Prefs.Graphics = p; Commit(); });
            _refresh.Add(() => Mark(b, Prefs.Graphics == p));
        }
        var about = Label("QualityAbout", page, 340, y0 + 50, 800, 26, "", 18, Dim);
        _refresh.Add(() => about.Text = Describe(Prefs.Graphics));

        ToggleRow(page, "Fullscreen", "Fullscreen", y0 + 100, () => Prefs.Fullscreen, v => Prefs.Fullscreen = v);

        Label("CapLabel", page, 64, y0 + 166, 260, 44, "Frame cap", 26, Text);
        // 0 stands for no cap.
        int[] caps = { 30, 60, 0 };
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass: closures over i itself would all see 3 once the loop has
            // ended.
            int cap = caps[i];
            var b = Button("Cap" + (cap == 0 ? "None" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture)), page, 340 + i * 172, y0 + 166, 160, 44,
                cap == 0 ? "Unlimited" : $"{cap} fps", 22, () => { Prefs.FrameCap = cap; Commit(); });
            // A stored cap other than 30 or 60 counts as 0, so 45 would mark Unlimited.
            _refresh.Add(() => Mark(b, (Prefs.FrameCap is 30 or 60 ? Prefs.FrameCap : 0) == cap));
        }

        // Beside the cap: waiting for the screen's refresh keeps frames from tearing.
        ToggleRow(page, "VSync", "VSync", y0 + 232, () => Prefs.VSync, v => Prefs.VSync = v);
        ToggleRow(page, "FrameTime", "Frame time", y0 + 298, () => Prefs.ShowFrameTime, v => Prefs.ShowFrameTime = v);

        var note = Label("RestartNote", page, 64, y0 + 362, 1000, 30, "", 19, Yellow);
        _refresh.Add(() =>
        {
            var display = DisplayOptions.Of(Engine);
            // The software renderer is tested first, since there a restart would not turn
            // anti-aliasing on. Otherwise the note shows only while the wanted state differs from
            // the active one, and is blank when they agree.
            note.Text = display.Msaa && display.SoftwareRenderer
                ? "Anti-aliasing stays off: this computer draws without a graphics card."
                : display.Msaa != display.MsaaActive
                ? (display.Msaa ? "Anti-aliasing turns on the next time the game starts." : "Anti-aliasing turns off the next time the game starts.")
                : "";
        });
    }

    /// <summary>
    /// The last arm serves High and also any value outside the enum.
    /// </summary>
    static string Describe(GraphicsPreset p) => p switch
    {
        GraphicsPreset.Low => "No shadows, short draw distance, no anti-aliasing",
        GraphicsPreset.Medium => "Shadows 1024\u00b2, medium draw distance, no anti-aliasing",
        _ => "Shadows 2048\u00b2, full draw distance, 4\u00d7 anti-aliasing",
    };
}
