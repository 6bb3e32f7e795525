/*
 * Builds the audio page: two volume sliders and a mute switch, each tied to a preference through a
 * pair of get and set functions. A user's change goes through set and then Commit, while an action
 * added to _refresh reads the preference back into the widgets. The preference therefore stays the
 * one source of truth, and the widgets only mirror it.
 */
using System.Globalization;
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.UI;
using static Groundwork.Game.PlayerSettings.SettingsStyle;

namespace Groundwork.Game.PlayerSettings;

public sealed partial class SettingsScreen
{
    /// <summary>The music volume slider (0…1 for 0…100 %).</summary>
    public UISlider MusicSlider { get; private set; } = null!;

    /// <summary>The effects volume slider.</summary>
    public UISlider EffectsSlider { get; private set; } = null!;

    /// <summary>
    /// Fills in MusicSlider and EffectsSlider, which are null until this has run.
    /// </summary>
    void BuildAudio(Transform page)
    {
        const float y0 = 176, row = 78;
        MusicSlider = VolumeRow(page, "Music", y0, () => Prefs.MusicVolume, v => Prefs.MusicVolume = v);
        EffectsSlider = VolumeRow(page, "Effects", y0 + row, () => Prefs.EffectsVolume, v => Prefs.EffectsVolume = v);
        Label("EffectsNote", page, 340, y0 + row + 40, 700, 24, "Machines, buttons and site sounds", 17, Dim);
        ToggleRow(page, "Mute", "Mute all sound", y0 + row * 2 + 24, () => Prefs.Mute, v => Prefs.Mute = v);
    }

    /// <summary>
    /// The preference is a whole percentage and the slider a fraction, so values are divided by 100
    /// going in and multiplied and rounded coming out: 0.456 is stored as 46 and shown again as
    /// 0.46.
    /// </summary>
    UISlider VolumeRow(Transform page, string name, float y, Func<int> get, Action<int> set)
    {
        Label(name + "Label", page, 64, y, 260, 40, name, 26, Text);
        var track = Box(name + "Slider", page, 340, y + 6, 600, 28);
        var trackImg = track.AddComponent<UIImage>();
        trackImg.Color = Track;
        var fill = Box("Fill", track.Transform, 0, 0, 600, 28).AddComponent<UIImage>();
        fill.Color = Yellow;
        // The fill and the knob lie over the track, which carries the button and slider; letting
        // the pointer pass through them keeps the whole track draggable.
        fill.RaycastTarget = false;
        var knob = new GameObject("Knob", track.Transform);
        knob.AddComponent<UIRect>().Set(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16, 40));
        var knobImg = knob.AddComponent<UIImage>();
        knobImg.Color = new Vector4(0.97f, 0.97f, 0.98f, 1f);
        knobImg.RaycastTarget = false;
        var button = track.AddComponent<TapButton>();
        button.PressedColor = Vector4.One;
        var slider = track.AddComponent<UISlider>();
        slider.Value = get() / 100f;
        var value = Label(name + "Value", page, 970, y, 120, 40, "", 26, Text, TextAlignment.Right);
        // Attached after the starting value is set, so building the page does not itself store and
        // commit a volume.
        slider.OnChanged = v =>
        {
            set((int)MathF.Round(v * 100f));
            Commit();
        };
        // While dragging, the slider keeps its own position; writing back the rounded percentage
        // would make it jump in 1 % steps under the pointer.
        _refresh.Add(() =>
        {
            if (!slider.Dragging) slider.Value = get() / 100f;
            value.Text = get().ToString(CultureInfo.InvariantCulture) + " %";
        });
        return slider;
    }

    /// <summary>A label and an ON/OFF switch.</summary>
    TapButton ToggleRow(Transform page, string name, string caption, float y, Func<bool> get, Action<bool> set, float x = 64, float labelWidth = 276)
    {
        // With the default x and width the switch starts at 64 + 276 = 340, in line with the
        // sliders.
        Label(name + "Label", page, x, y, labelWidth, 40, caption, 26, Text);
        var b = Button(name + "Toggle", page, x + labelWidth, y + 2, 110, 36, "", 20, () => { set(!get()); Commit(); });
        _refresh.Add(() =>
        {
            bool on = get();
            Mark(b, on, Off);
            if (CaptionOf(b) is { } t) t.Text = on ? "ON" : "OFF";
        });
        return b;
    }
}
