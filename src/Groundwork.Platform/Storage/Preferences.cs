using System.Text.Json.Serialization;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform;

/// <summary>
/// The player's preferences (sound, graphics, display, controls) as plain data, as kept in
/// "preferences.json". Separate from the game's stored integer keys.
/// </summary>
public sealed class Preferences
{
    /// <summary>Music volume in percent, 0…100.</summary>
    public int MusicVolume { get; set; } = 80;

    /// <summary>Effects volume (machines, buttons) in percent, 0…100.</summary>
    public int EffectsVolume { get; set; } = 100;

    /// <summary>Silence everything, keeping the volumes.</summary>
    public bool Mute { get; set; }

    /// <summary>Shadows, draw distance and anti-aliasing in one choice.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<GraphicsPreset>))]
    public GraphicsPreset Graphics { get; set; } = GraphicsPreset.High;

    /// <summary>Fill the monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Wait for the screen's refresh before showing a frame (no tearing), where the GL offers it.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The window's size in pixels when the player last left it windowed (0: not known yet).</summary>
    public int WindowWidth { get; set; }

    /// <summary>See <see cref="WindowWidth"/>.</summary>
    public int WindowHeight { get; set; }

    /// <summary>Where the window's top-left corner was on the desktop (null: not known yet, the system places it).</summary>
    public int? WindowX { get; set; }

    /// <summary>See <see cref="WindowX"/>.</summary>
    public int? WindowY { get; set; }

    /// <summary>Frames per second at most: 30, 60, or 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Show the frame time in a corner.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>Gamepads drive and navigate.</summary>
    public bool Gamepad { get; set; } = true;

    /// <summary>The level-selection screen the player chose ("map", "pages" or "list"); empty: the build's choice.</summary>
    public string LevelSelect { get; set; } = "";

    /// <summary>Keys the player moved, by action name ("drive.gas": "Up"); absent actions keep their default.</summary>
    public Dictionary<string, string> Keys { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Bring every value into the range <see cref="Apply"/> uses (a hand-edited file may hold anything),
    /// so what is shown is what is applied; returns this same object.
    /// </summary>
    public Preferences Normalized()
    {
        MusicVolume = Math.Clamp(MusicVolume, 0, 100);
        EffectsVolume = Math.Clamp(EffectsVolume, 0, 100);
        if (FrameCap is not (30 or 60)) FrameCap = 0;
        if (!Enum.IsDefined(Graphics)) Graphics = GraphicsPreset.High;
        LevelSelect ??= "";
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Keys != null)
            foreach (var (action, key) in Keys)
                if (action != null && !string.IsNullOrEmpty(key)) keys[action] = key;
        Keys = keys;
        return this;
    }

    /// <summary>A copy that shares nothing with this one.</summary>
    public Preferences Clone()
    {
        var c = (Preferences)MemberwiseClone();
        c.Keys = new Dictionary<string, string>(Keys, StringComparer.Ordinal);
        return c;
    }

    /// <summary>
    /// The preset a player who never chose one starts with: a GL that draws on the processor gets the
    /// medium one (smaller shadow map, shorter draw distance), which keeps such a machine near 60 frames
    /// a second; the player can still pick high on the settings screen.
    /// </summary>
    public static GraphicsPreset StartingPreset(bool softwareRenderer) => softwareRenderer ? GraphicsPreset.Medium : GraphicsPreset.High;

    /// <summary>Draw distance of a preset in world units (0: the scene's own).</summary>
    public static float DrawDistanceOf(GraphicsPreset p) => p switch { GraphicsPreset.Low => 160f, GraphicsPreset.Medium => 320f, _ => 0f };

    /// <summary>How far small static things are drawn in full in a preset, in world units.</summary>
    public static float DetailDistanceOf(GraphicsPreset p) => p switch { GraphicsPreset.Low => 110f, GraphicsPreset.Medium => 160f, _ => 220f };

    /// <summary>Shadow map size of a preset (0: no shadows).</summary>
    public static int ShadowMapSizeOf(GraphicsPreset p) => p switch { GraphicsPreset.Low => 0, GraphicsPreset.Medium => 1024, _ => 2048 };

    /// <summary>Only the high preset asks the window for multisampling.</summary>
    public static bool MsaaOf(GraphicsPreset p) => p == GraphicsPreset.High;

    /// <summary>The volumes and mute of these preferences, on an engine.</summary>
    public void ApplyAudio(Engine engine)
    {
        var audio = AudioSystem.Of(engine).Settings;
        audio.Master = Mute ? 0f : 1f;
        audio.Music = Math.Clamp(MusicVolume, 0, 100) / 100f;
        audio.Effects = Math.Clamp(EffectsVolume, 0, 100) / 100f;
    }

    /// <summary>Put these preferences into effect on an engine: volumes, drawing quality, display, key bindings.</summary>
    public void Apply(Engine engine)
    {
        ApplyAudio(engine);
        ApplyGraphics(engine);

        var display = DisplayOptions.Of(engine);
        display.Fullscreen = Fullscreen;
        display.FrameCap = FrameCap is 30 or 60 ? FrameCap : 0;
        display.VSync = VSync;
        display.ShowFrameTime = ShowFrameTime;
        display.Msaa = MsaaOf(Graphics);

        var bindings = KeyBindings.Of(engine);
        bindings.GamepadEnabled = Gamepad;
        bindings.Load(Keys);
    }

    /// <summary>Put only the graphics preset into effect: shadows, draw and detail distances.</summary>
    public void ApplyGraphics(Engine engine)
    {
        var quality = engine.Services.GetOrAdd(() => new RenderQuality());
        int shadow = ShadowMapSizeOf(Graphics);
        quality.Shadows = shadow > 0;
        if (shadow > 0) quality.ShadowMapSize = shadow;
        quality.DrawDistance = DrawDistanceOf(Graphics);
        quality.DetailDistance = DetailDistanceOf(Graphics);
    }
}
