using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;
using static Groundwork.Game.PlayerSettings.SettingsStyle;

namespace Groundwork.Game.PlayerSettings;

/// <summary>
/// The player's settings over whatever screen opened it: Audio, Graphics and Controls pages, each
/// change saved to "preferences.json" and put into effect at once. Mouse, keyboard (arrows, Enter,
/// Escape) and gamepad (d-pad or stick, A, B) all work it. Closing calls the opener's callback.
/// </summary>
public sealed partial class SettingsScreen : Behaviour
{
    /// <summary>Name of the screen's root object.</summary>
    public const string RootName = "SettingsScreen";

    /// <summary>Drawn above the game's other canvases.</summary>
    public const int SortOrder = 200;

    const float PanelW = 1180f, PanelH = 660f;

    readonly List<Action> _refresh = new();
    static readonly SettingsTab[] Tabs = Enum.GetValues<SettingsTab>();
    readonly TapButton[] _tabButtons = new TapButton[Tabs.Length];
    readonly GameObject[] _pages = new GameObject[Tabs.Length];
    Action? _onClose;
    PreferencesStore _store = null!;
    KeyBindings _bindings = null!;
    UIText _status = null!;
    long _quietUntilFrame;

    /// <summary>The page shown.</summary>
    public SettingsTab Tab { get; private set; }

    /// <summary>Keyboard and gamepad navigation over the screen's buttons.</summary>
    public UIFocusNavigator Navigator { get; private set; } = null!;

    /// <summary>The preferences being edited.</summary>
    public Preferences Prefs => _store.Current;

    /// <summary>
    /// Open the settings over the current scene (or bring back the one already open). Escape, gamepad B
    /// or "Back" close it, then <paramref name="onClose"/> runs.
    /// </summary>
    public static SettingsScreen Open(Engine engine, Action? onClose = null, SettingsTab tab = SettingsTab.Audio)
    {
        engine.MakeCurrent();
        if (Find(engine) is { } open)
        {
            open._onClose = onClose ?? open._onClose;
            open.ShowTab(tab);
            return open;
        }
        var root = new GameObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var screen = root.AddComponent<SettingsScreen>();
        screen._onClose = onClose;
        screen.Build(engine, tab);
        return screen;
    }

    /// <summary>The open settings screen of an engine, or null.</summary>
    public static SettingsScreen? Find(Engine engine)
    {
        engine.MakeCurrent();
        var go = GameObject.Find(RootName);
        return go != null && !go.IsDestroyPending ? go.GetComponent<SettingsScreen>() : null;
    }

    /// <summary>
    /// The settings screen is open, or closed during this frame: an opener that listens to the back
    /// key itself (the pause screen) skips it while this is true, so one press does not close both.
    /// </summary>
    public static bool IsOpen(Engine engine) =>
        Find(engine) != null || engine.Services.Get<ClosedMark>()?.Frame == engine.Clock.FrameCount;

    sealed class ClosedMark { public long Frame = -1; }

    /// <summary>Close the screen and hand back to the opener.</summary>
    public void Close()
    {
        if (GameObject.IsDestroyPending) return;
        CancelCapture();
        GameObject.Destroy(GameObject);
        Engine.Services.GetOrAdd(() => new ClosedMark()).Frame = Engine.Clock.FrameCount;
        var done = _onClose;
        _onClose = null;
        done?.Invoke();
    }

    void Build(Engine engine, SettingsTab tab)
    {
        _store = PreferencesStore.Of(engine);
        _bindings = KeyBindings.Of(engine);
        // F11 / Alt+Enter switch the window without this screen: show the window as it is.
        Prefs.Fullscreen = Platform.Rendering.DisplayOptions.Of(engine).Fullscreen;
        var root = Transform;

        // Full-screen veil: dims what lies beneath and keeps its buttons from being clicked through.
        Fill("Veil", root, 0, 0, 1280, 720, Backdrop, catchesPointer: true);
        var frame = Fill("PanelEdge", root, 50 - 2, 30 - 2, PanelW + 4, PanelH + 4, PanelEdge, catchesPointer: true).GameObject;
        var panel = Fill("Panel", frame.Transform, 2, 2, PanelW, PanelH, SettingsStyle.Panel, catchesPointer: true).Transform;

        Fill("Header", panel, 0, 0, PanelW, 62, Yellow);
        Label("Title", panel, 28, 0, 600, 62, "SETTINGS", 34, Ink);
        Label("Hint", panel, PanelW - 628, 0, 600, 62, "Esc / B: back    Enter / A: choose", 17, new Vector4(0.25f, 0.2f, 0.05f, 1f), TextAlignment.Right);
        var band = Box("Hazard", panel, 0, 62, PanelW, 8).AddComponent<UIImage>();
        band.Image = HazardBand((int)PanelW, 8);
        band.RaycastTarget = false;

        for (int i = 0; i < Tabs.Length; i++)
        {
            var t = Tabs[i];
            var name = t.ToString();
            _tabButtons[i] = Button("Tab" + name, panel, 28 + i * 212, 86, 200, 46, name, 24, () => ShowTab(t));
            _pages[i] = Box("Page" + name, panel, 0, 0, PanelW, PanelH);
        }
        Fill("TabLine", panel, 28, 132, PanelW - 56, 2, Yellow);

        BuildAudio(_pages[(int)SettingsTab.Audio].Transform);
        BuildGraphics(_pages[(int)SettingsTab.Graphics].Transform);
        BuildControls(_pages[(int)SettingsTab.Controls].Transform);
        BuildGame(_pages[(int)SettingsTab.Game].Transform);
        BuildPrivacy(_pages[(int)SettingsTab.Privacy].Transform);

        Fill("FooterLine", panel, 28, PanelH - 78, PanelW - 56, 1, PanelEdge);
        Button("Reset", panel, 28, PanelH - 62, 250, 46, "Reset to defaults", 21, ResetTab);
        _status = Label("Status", panel, 300, PanelH - 62, PanelW - 600, 46, "", 18, Dim, TextAlignment.Center);
        var back = Button("Back", panel, PanelW - 228, PanelH - 62, 200, 46, "Back", 24, Close);
        Mark(back, true);

        Navigator = GameObject.AddComponent<UIFocusNavigator>();
        Navigator.OnBack = OnBackKey;
        Navigator.FocusOnStart = true;
        ShowTab(tab);
    }

    /// <summary>Show one page.</summary>
    public void ShowTab(SettingsTab tab)
    {
        CancelCapture();
        Tab = tab;
        for (int i = 0; i < Tabs.Length; i++)
        {
            _pages[i].SetActive(i == (int)tab);
            Mark(_tabButtons[i], i == (int)tab);
        }
        if (Navigator != null)
        {
            Navigator.FirstFocus = _tabButtons[(int)tab];
            // A tab chosen by a click takes the highlight along, so the keys go on from the page shown.
            if (Array.IndexOf(_tabButtons, Navigator.Focused) >= 0) Navigator.Focus(_tabButtons[(int)tab]);
        }
        _status.Text = tab == SettingsTab.Controls ? ControlsHint() : "Changes apply at once and are kept for next time.";
        _status.Color = Dim;
        Refresh();
    }

    /// <summary>Bring the texts and marks up to date with the preferences and bindings.</summary>
    public void Refresh()
    {
        foreach (var r in _refresh) r();
    }

    /// <summary>Save the preferences and put them into effect.</summary>
    void Commit()
    {
        Prefs.Keys = _bindings.Moved();
        _store.Save();
        Prefs.Apply(Engine);
        Refresh();
    }

    void ResetTab()
    {
        var d = new Preferences();
        switch (Tab)
        {
            case SettingsTab.Audio:
                Prefs.MusicVolume = d.MusicVolume; Prefs.EffectsVolume = d.EffectsVolume; Prefs.Mute = d.Mute;
                break;
            case SettingsTab.Graphics:
                Prefs.Graphics = d.Graphics; Prefs.Fullscreen = d.Fullscreen; Prefs.FrameCap = d.FrameCap; Prefs.VSync = d.VSync; Prefs.ShowFrameTime = d.ShowFrameTime;
                break;
            case SettingsTab.Game:
                Prefs.LevelSelect = d.LevelSelect;
                break;
            case SettingsTab.Privacy:
                // The default answers no: nothing personalised, no usage log.
                SetConsent(false);
                break;
            default:
                CancelCapture();
                _bindings.ResetDefaults();
                Prefs.Gamepad = d.Gamepad;
                _status.Text = "Every key is back to its default.";
                break;
        }
        Commit();
    }

    void OnBackKey()
    {
        if (Engine.Clock.FrameCount <= _quietUntilFrame) return;
        Close();
    }

    protected override void Update() => UpdateCapture();
}
