/*
 * Drives the settings screen with simulated mouse, keys and gamepad, and checks both what it shows
 * and what it changes: voice gains, key bindings, stored preferences and render quality. A test
 * opens the screen, often on a named tab, and steps the host before it reads layout rectangles or
 * finds objects by name. Click and Tap pair a press with its release and step frames after each
 * half, because input is taken up while frames run. WindowCentre supplies the pointer position,
 * and VoiceOf finds the playing voice behind a source.
 */
using System.Numerics;
using Groundwork.Game.PlayerSettings;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;

namespace Groundwork.Game.Tests.PlayerSettings;

/// <summary>The settings screen driven as a player would: its sliders, its key capture, its back key.</summary>
public class SettingsScreenTests : GameFixture
{
    InputState In => InputState.Of(Engine);

    static Vector2 WindowCentre(GameObject go)
    {
        var r = UILayout.RectangleOf(go);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2); // canvas = window at 1280×720
    }

    /// <summary>
    /// Holds the button across two frames and lets two more pass after the release, so the effect
    /// of the click can be asserted on return.
    /// </summary>
    void Click(GameObject go)
    {
        In.PressMouse(WindowCentre(go));
        Host.Step(2);
        In.ReleaseMouse(WindowCentre(go));
        Host.Step(2);
    }

    /// <summary>
    /// The key is down for two frames; a test that needs a longer hold presses and releases the key
    /// itself.
    /// </summary>
    void Tap(Key k)
    {
        In.PressKey(k);
        Host.Step(2);
        In.ReleaseKey(k);
        Host.Step(2);
    }

    /// <summary>
    /// Single doubles as a check: it throws when the source has no voice, or more than one.
    /// </summary>
    AudioVoice VoiceOf(AudioSource s) => AudioSystem.Of(Engine).Voices.Single(v => v.Source == s);

    [Fact]
    public void Dragging_a_volume_to_zero_silences_the_music_keeper_or_the_machine_sounds()
    {
        // The engine source sets no channel, yet the asserts below expect it to follow the effects
        // slider, so the two sources stand for the two volumes.
        var keeper = new GameObject("BgSound");
        keeper.AddComponent<BgSoundController>();
        var music = keeper.AddComponent<AudioSource>();
        music.Clip = ClipSynth.Get("music"); music.Loop = true; music.Channel = AudioChannel.Music; music.PlayOnStart = true;
        var engine = new GameObject("ExcavatorEngine").AddComponent<AudioSource>();
        engine.Clip = ClipSynth.Get("engine"); engine.Loop = true; engine.PlayOnStart = true;
        var screen = SettingsScreen.Open(Engine);
        Host.Step(2);
        // Both must be audible first, or the zero gains further down would prove nothing.
        Assert.True(VoiceOf(music).Gain(AudioListener.Settings) > 0f);
        Assert.True(VoiceOf(engine).Gain(AudioListener.Settings) > 0f);

        // Grab the music knob and drag it off the left end of the track.
        var track = screen.MusicSlider.GameObject;
        var r = UILayout.RectangleOf(track);
        In.PressMouse(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height / 2));
        Host.Step(2);
        // 50 pixels left of the track: the drag has to hold on outside the slider and clamp the
        // value to 0.
        In.MoveMouse(new Vector2(r.X - 50, r.Y + r.Height / 2));
        Host.Step(2);
        In.ReleaseMouse(new Vector2(r.X - 50, r.Y + r.Height / 2));
        Host.Step(2);
        Assert.Equal(0, PreferencesStore.Of(Engine).Current.MusicVolume);
        Assert.Equal(0f, VoiceOf(music).Gain(AudioListener.Settings));
        Assert.True(VoiceOf(engine).Gain(AudioListener.Settings) > 0f);

        // Set directly, without the mouse; the gain has to follow at once, as no frame is stepped
        // in between.
        screen.EffectsSlider.SetValue(0f);
        Assert.Equal(0f, VoiceOf(engine).Gain(AudioListener.Settings));
        screen.EffectsSlider.SetValue(0.5f);
        Assert.Equal(0.5f, VoiceOf(engine).Gain(AudioListener.Settings), 3);
    }

    [Fact]
    public void Clicking_a_key_and_pressing_a_new_one_rebinds_it_shows_the_clash_and_stores_it()
    {
        var screen = SettingsScreen.Open(Engine, tab: SettingsTab.Controls);
        Host.Step(2);
        var button = screen.KeyButton("drive.gas");
        Click(button.GameObject);
        Assert.Equal("drive.gas", screen.Capturing);
        Tap(Key.C); // camera.view's key: a clash with a key that works everywhere
        var bindings = KeyBindings.Of(Engine);
        Assert.Equal(Key.C, bindings.KeyOf("drive.gas"));
        Assert.Null(screen.Capturing);
        // A clash is reported, not refused: the new key is already bound, and the button's caption
        // carries a mark.
        Assert.Equal(new[] { "camera.view" }, bindings.ConflictsOf("drive.gas"));
        Assert.Contains("!", SettingsStyle.CaptionOf(button)!.Text);
        Assert.Equal("C", PreferencesStore.Of(Engine).Current.Keys["drive.gas"]);

        // Escape during a capture keeps the key and leaves the screen open.
        Click(button.GameObject);
        Tap(Key.Escape);
        Assert.Equal(Key.C, bindings.KeyOf("drive.gas"));
        Assert.True(SettingsScreen.IsOpen(Engine));

        // Reset on this page brings the defaults back and clears the clash.
        Click(GameObject.Find("Reset")!);
        Assert.Equal(Key.W, bindings.KeyOf("drive.gas"));
        // The reset leaves no stored entry for W, so an empty Keys means the default keys apply.
        Assert.Empty(PreferencesStore.Of(Engine).Current.Keys);
        Assert.DoesNotContain("!", SettingsStyle.CaptionOf(button)!.Text);
    }

    [Theory]
    [InlineData("PresetLow", false, 0, "")]
    [InlineData("PresetMedium", true, 1024, "")]
    [InlineData("PresetHigh", true, 2048, "next time")] // this window was opened without multisampling
    public void A_preset_click_sets_the_shadows_at_once_and_says_when_anti_aliasing_waits_for_a_restart(string button, bool shadows, int size, string note)
    {
        // Low is both applied and recorded as current, so the click starts from a known preset and
        // the Medium and High rows really have to switch the shadows on.
        new Preferences { Graphics = GraphicsPreset.Low }.Apply(Engine);
        PreferencesStore.Of(Engine).Current.Graphics = GraphicsPreset.Low;
        SettingsScreen.Open(Engine, tab: SettingsTab.Graphics);
        Host.Step(2);
        Click(GameObject.Find(button)!);
        var quality = Engine.Services.Get<Groundwork.Platform.Rendering.RenderQuality>()!;
        Assert.Equal(shadows, quality.Shadows);
        // With shadows off the map size is not compared, so the 0 in the Low row is never looked
        // at.
        if (shadows) Assert.Equal(size, quality.ShadowMapSize);
        var text = GameObject.Find("RestartNote")!.GetComponent<UIText>()!.Text;
        if (note.Length == 0) Assert.Equal("", text); else Assert.Contains(note, text);
    }

    [Fact]
    public void The_game_page_says_where_the_progress_and_the_log_are_kept()
    {
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block even when an assert fails.
        var old = Environment.GetEnvironmentVariable("GROUNDWORK_HOME");
        Environment.SetEnvironmentVariable("GROUNDWORK_HOME", "/tmp/gw-files-shown");
        try
        {
            SettingsScreen.Open(Engine, tab: SettingsTab.Game);
            Host.Step(2);
            var footer = UILayout.RectangleOf(GameObject.Find("FooterLine")!);
            foreach (var (name, words) in new[] { ("ProgressFolder", "/tmp/gw-files-shown/config"), ("LogFile", "/tmp/gw-files-shown/state/groundwork.log") })
            {
                var label = GameObject.Find(name);
                Assert.True(label is { ActiveInHierarchy: true }, $"no {name} on the game page");
                Assert.EndsWith(": " + words, label!.GetComponent<UIText>()!.Text);
                var r = UILayout.RectangleOf(label);
                // y grows downward: the label's bottom edge is y + height and must not pass the
                // footer's top.
                Assert.True(r.Y + r.Height <= footer.Y, $"{name} at {r} runs into the footer");
            }
        }
        finally { Environment.SetEnvironmentVariable("GROUNDWORK_HOME", old); }
    }

    [Fact]
    public void The_back_key_closes_the_screen_and_hands_back_to_the_opener()
    {
        int closed = 0;
        bool openWhenClosed = false;
        // The callback samples IsOpen while it runs: it has to be true there and false after the
        // tap, and the counter would show a second call.
        SettingsScreen.Open(Engine, () => { closed++; openWhenClosed = SettingsScreen.IsOpen(Engine); });
        Host.Step(2);
        Tap(Key.Escape);
        Assert.True(openWhenClosed); // the opener's own back handling skips the press that closed it
        Assert.Equal(1, closed);
        Assert.False(SettingsScreen.IsOpen(Engine));
    }

    [Fact]
    public void The_gamepad_walks_the_tabs_and_presses_one()
    {
        var screen = SettingsScreen.Open(Engine);
        In.SetGamepadConnected(0, true, "pad");
        Host.Step(2);
        void Pad(GamepadButton b)
        {
            In.PressGamepadButton(0, b);
            Host.Step(2);
            In.ReleaseGamepadButton(0, b);
            Host.Step(2);
        }
        Assert.Equal("TabAudio", screen.Navigator.Focused?.GameObject.Name); // the highlight starts on the open tab
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Assert.Equal("TabControls", screen.Navigator.Focused?.GameObject.Name);
        // Moving the highlight and opening a tab are separate steps: two moves right reach the
        // controls tab, and this press opens it.
        Pad(GamepadButton.FaceDown);
        Assert.Equal(SettingsTab.Controls, screen.Tab);
    }

    [Fact]
    public void Every_control_row_stands_between_the_tabs_and_the_footer()
    {
        var screen = SettingsScreen.Open(Engine, tab: SettingsTab.Controls);
        Host.Step(2);
        var footer = UILayout.RectangleOf(GameObject.Find("FooterLine")!);
        var tabs = UILayout.RectangleOf(GameObject.Find("TabLine")!);
        // Walks the full action list, so an action added without room for its row fails here under
        // its own label.
        foreach (var a in InputActions.All)
        {
            var key = UILayout.RectangleOf(screen.KeyButton(a.Name).GameObject);
            Assert.True(key.Y > tabs.Y && key.Y + key.Height <= footer.Y, $"{a.Label}'s key at {key} is off the page");
        }
        var pad = UILayout.RectangleOf(GameObject.Find("GamepadToggle")!);
        Assert.True(pad.Y + pad.Height <= footer.Y, $"the gamepad switch at {pad} is off the page");
    }

    [Fact]
    public void An_arrow_key_given_to_an_action_by_keyboard_does_not_also_move_the_highlight()
    {
        var screen = SettingsScreen.Open(Engine, tab: SettingsTab.Controls);
        Host.Step(2);
        var gas = screen.KeyButton("drive.gas");
        screen.Navigator.Focus(gas);
        Tap(Key.Enter);
        Assert.Equal("drive.gas", screen.Capturing);
        In.PressKey(Key.Up);
        // 40 frames give the held arrow time to move the highlight if the captured press also
        // reached the navigator.
        Host.Step(40);                       // held a while, as a player's press can be
        In.ReleaseKey(Key.Up);
        Host.Step(3);
        Assert.Equal(Key.Up, KeyBindings.Of(Engine).KeyOf("drive.gas"));
        Assert.Same(gas, screen.Navigator.Focused);
        // Guards against the opposite failure, where navigation stays blocked after the capture
        // has ended.
        Tap(Key.Down);                       // the next press moves it again
        Assert.NotSame(gas, screen.Navigator.Focused);
    }
}
