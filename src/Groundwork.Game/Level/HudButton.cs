using System.Collections;
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Level;

/// <summary>
/// An on-screen hold button of the overlay: a finger (or the mouse, finger −1) that lands on it sends
/// <see cref="TouchDown"/> to <see cref="targetObject"/>, and lifting it while still on the button
/// sends <see cref="TouchUp"/>. Works in real time, so it answers while the game is frozen.
/// A keyboard key can hold the button too (see <see cref="hotKey"/>).
/// </summary>
public sealed class HudButton : Behaviour
{
    /// <summary>Finger id of the mouse.</summary>
    public const int MouseFinger = -1;

    /// <summary>Finger id used for the button's key.</summary>
    public const int KeyFinger = -2;

    public Camera? viewCamera;
    public int ObjectNumber;
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public AudioClip? buttonDownSound;
    public AudioClip? buttonUpSound;
    public AudioClip? buttonPressedSound;
    public GameObject? targetObject;
    public string TouchDown = "";
    public string TouchUp = "";
    public readonly List<Action<HudButton>> ButtonPressedEvent = new();
    public readonly List<Action<HudButton>> ButtonAutoFireEvent = new();
    public readonly List<Action<HudButton>> ButtonDownEvent = new();
    public readonly List<Action<HudButton>> ButtonUpEvent = new();
    public OverlaySprite? sprite;
    public bool buttonDown;
    public float targetScale = 1f;
    public float scaleTime;
    public float pressedWaitTime;

    /// <summary>A key that holds the button while the button is in view (none: null).</summary>
    public Key? hotKey;

    /// <summary>
    /// An action (see <see cref="KeyBindings"/>) whose key and gamepad control hold the button while it
    /// is in view; read each frame, so a remapped key takes over at once. A <see cref="hotKey"/> set as
    /// well stays a fixed second key (Esc beside the pause action's key).
    /// </summary>
    public string? hotAction;

    Collider? _collider;
    AudioSource? _audio;
    int _finger;

    protected override void Start()
    {
        viewCamera ??= GameObject.GetComponentInParent<Camera>() ?? OverlayCamera.Find() ?? Camera.Main;
        sprite = GetComponent<OverlaySprite>();
        buttonDownSpriteId = SpriteId(buttonDownSprite);
        buttonUpSpriteId = SpriteId(buttonUpSprite);
        buttonPressedSpriteId = SpriteId(buttonPressedSprite);

        _collider = GetComponent<Collider>();
        if (_collider == null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            var size = sprite?.Size ?? Vector2.One;
            box.Size = new Vector3(size.X, size.Y, 0.2f);
            _collider = box;
        }
        _audio = GetComponent<AudioSource>();
        if (_audio == null && (buttonDownSound != null || buttonUpSound != null || buttonPressedSound != null))
        {
            _audio = GameObject.AddComponent<AudioSource>();
            _audio.PlayOnStart = false;
        }
    }

    int SpriteId(string name) =>
        string.IsNullOrEmpty(name) || sprite?.Collection == null ? -1 : sprite.Collection.GetSpriteIdByName(name);

    protected override void Update()
    {
        if (buttonDown || viewCamera == null || _collider == null) return;
        var input = _input ??= InputState.Of(Engine);   // an engine keeps its one input state
        bool touches = input.MultiTouchEnabled && input.Touches.Count > 0;
        // Most frames nothing goes down at all: forty buttons need not look for the settings screen.
        if (!touches && !input.GetMouseButtonDown(0) && !HotPressed(input)) return;
        // The settings screen lies over the HUD: nothing under it answers, and the Esc that closes it
        // must not also reach the pause screen's resume.
        if (Groundwork.Game.PlayerSettings.SettingsScreen.IsOpen(Engine)) return;
        if (touches)
        {
            var all = input.Touches;
            for (int i = 0; i < all.Count; i++)
            {
                var t = all[i];
                if (t.Phase != TouchPhase.Began || !PressLandsHere(t.Position)) continue;
                StartHudPress(t.FingerId);
                return;
            }
        }
        else if (input.GetMouseButtonDown(0) && PressLandsHere(input.MousePosition))
        {
            StartHudPress(MouseFinger);
            return;
        }
        if (HotPressed(input) && InView() && !Covered())
            StartHudPress(KeyFinger);
    }

    KeyBindings? _bindings;
    InputState? _input;

    // Nothing went down (most frames): no lookup of the action for each of the forty buttons.
    bool HotPressed(InputState input) =>
        (input.AnyKeyDown || (_bindings ??= KeyBindings.Of(Engine)).AnyPadPressed)
        && ((hotAction != null && (_bindings ??= KeyBindings.Of(Engine)).Pressed(hotAction)) || (hotKey is { } k && input.GetKeyDown(k)));

    bool HotHeld(InputState input) =>
        (hotAction != null && KeyBindings.Of(Engine).Held(hotAction)) || (hotKey is { } k && input.GetKey(k));

    Ray RayThrough(Vector2 pixel) => viewCamera!.ScreenPointToRay(pixel, Screen.Width, Screen.Height);

    /// <summary>The ray hits this button's collider and nothing nearer.</summary>
    bool PressLandsHere(Vector2 pixel)
    {
        var ray = RayThrough(pixel);
        if (!_collider!.Raycast(ray, out var hit, 1e8f)) return false;
        return !Physics.Raycast(ray, out _, hit.Distance - 0.01f);
    }

    bool OnButton(Vector2 pixel) => _collider!.Raycast(RayThrough(pixel), out _, float.PositiveInfinity);

    /// <summary>Something lies in front of the button's middle (a card screen's backdrop): a finger could not reach it.</summary>
    bool Covered()
    {
        if (_collider == null || viewCamera == null) return false;
        var p = viewCamera.WorldToScreenPoint(Transform.Position, Screen.Width, Screen.Height);
        var ray = RayThrough(new Vector2(p.X, p.Y));
        if (!_collider!.Raycast(ray, out var hit, 1e8f)) return false;
        return Physics.Raycast(ray, out _, hit.Distance - 0.01f);
    }

    /// <summary>The button would take a press now: enabled, active, not scaled away, inside the camera's view.</summary>
    public bool Pressable => Enabled && _collider != null && InView() && !Covered();

    /// <summary>Whether the button can be seen: active, not scaled away, inside the camera's view.</summary>
    bool InView()
    {
        if (!GameObject.ActiveInHierarchy || viewCamera == null) return false;
        var s = Transform.LossyScale;
        if (MathF.Abs(s.X) < 1e-3f || MathF.Abs(s.Y) < 1e-3f) return false;
        var p = viewCamera.WorldToScreenPoint(Transform.Position, Screen.Width, Screen.Height);
        return p.X >= 0 && p.Y >= 0 && p.X <= Screen.Width && p.Y <= Screen.Height;
    }

    /// <summary>Where the tracked finger is; false when it has lifted or was cancelled.</summary>
    bool FingerHeld(out Vector2 position, out bool forcedOn)
    {
        var input = InputState.Of(Engine);
        forcedOn = false;
        position = default;
        if (_finger == MouseFinger)
        {
            position = input.MousePosition;
            return input.GetMouseButton(0);
        }
        if (_finger == KeyFinger)
        {
            forcedOn = true;
            return HotHeld(input);
        }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != _finger) continue;
            position = t.Position;
            return t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        return false;
    }

    // A press runs as a small state machine rather than a fresh iterator, so pressing costs no garbage.
    // Its steps land where a timed sequence's would: the first at once, inside Update; the rest in the
    // sequence pass of later frames, driven by one long-lived sequence per button.
    // Messages reach private methods by name, and buttons send "Press"/"Release" to their own object:
    // the steps carry names no message uses.
    enum PressPhase { Idle, ScalingUp, Held, ShowingPressed }

    PressPhase _phase;
    long _resumeFrame;
    bool _on;
    Vector3 _restScale;
    Vector3 _scaledScale;
    float _scaleT;
    double _pressedUntil;
    PressDriver? _driver;
    Sequence? _driverRun;

    void StartHudPress(int finger)
    {
        _finger = finger;
        buttonDown = true;
        _on = true;
        _restScale = Transform.LocalScale;
        _phase = PressPhase.ScalingUp;
        _resumeFrame = Engine.Clock.FrameCount + 1;
        try
        {
            if (targetScale != 1f)
            {
                _scaledScale = _restScale * targetScale;
                _scaleT = 0f;
                _ownScale = Transform.LocalScale;
                if (!HudPressScaleStep()) HudPressDown();
            }
            else HudPressDown();
        }
        catch (Exception ex)
        {
            // As a sequence would: the fault stops the press where it stood.
            Engine.ReportFault(this, "sequence", ex);
            _phase = PressPhase.Idle;
            return;
        }
        if (_driverRun is not { IsRunning: true } && GameObject.ActiveInHierarchy)
            _driverRun = StartCoroutine(_driver ??= new PressDriver(this));
    }

    /// <summary>One frame of the scale-up; false once it is over (or the HUD took the size over).</summary>
    bool HudPressScaleStep()
    {
        if (_scaleT < scaleTime)
        {
            if (!OwnScale) return false;
            SetOwnScale(Vector3.Lerp(_restScale, _scaledScale, _scaleT / scaleTime));
            return true;
        }
        if (OwnScale) SetOwnScale(_scaledScale);
        return false;
    }

    void HudPressDown()
    {
        Play(buttonDownSound);
        ShowSprite(buttonDownSpriteId);
        Send(TouchDown);
        Fire(ButtonDownEvent);
        _phase = PressPhase.Held;
    }

    /// <summary>The press's step of this frame, from the sequence pass.</summary>
    void HudPressTick()
    {
        var clock = Engine.Clock;
        if (_phase == PressPhase.Idle || clock.FrameCount < _resumeFrame) return;
        _resumeFrame = clock.FrameCount + 1;
        switch (_phase)
        {
            case PressPhase.ScalingUp:
                if (!InView() || Covered()) { CancelPress(); break; }
                _scaleT += Time.UnscaledDeltaTime;
                if (!HudPressScaleStep()) HudPressDown();
                break;
            case PressPhase.Held:
                HudPressHeldStep();
                break;
            case PressPhase.ShowingPressed:
                if (clock.RealTime < _pressedUntil) return;
                ShowSprite(buttonUpSpriteId);
                buttonDown = false;
                _phase = PressPhase.Idle;
                break;
        }
    }

    void HudPressHeldStep()
    {
        if (!InView() || Covered())
        {
            CancelPress();
            return;
        }
        if (!FingerHeld(out var pos, out bool forcedOn))
        {
            HudPressLifted();
            return;
        }
        bool over = forcedOn || OnButton(pos);
        if (_on && !over)
        {
            if (targetScale != 1f && OwnScale) SetOwnScale(_restScale);
            Play(buttonUpSound);
            ShowSprite(buttonUpSpriteId);
            Fire(ButtonUpEvent);
            _on = false;
        }
        else if (!_on && over)
        {
            if (targetScale != 1f && OwnScale) SetOwnScale(_restScale * targetScale);
            Play(buttonDownSound);
            ShowSprite(buttonDownSpriteId);
            Fire(ButtonDownEvent);
            _on = true;
        }
        if (_on) Fire(ButtonAutoFireEvent);
    }

    void HudPressLifted()
    {
        if (!_on)
        {
            buttonDown = false;
            _phase = PressPhase.Idle;
            return;
        }
        // Back to the rest size, unless the HUD resized (hid) the button while it was held.
        if (targetScale != 1f && OwnScale) SetOwnScale(_restScale);
        Play(buttonPressedSound);
        ShowSprite(buttonPressedSpriteId);
        if (targetObject != null) Send(TouchUp);
        Fire(ButtonUpEvent);
        Fire(ButtonPressedEvent);
        if (!GameObject.ActiveInHierarchy)
        {
            buttonDown = false;
            _phase = PressPhase.Idle;
            return;
        }
        if (float.IsNaN(pressedWaitTime) || float.IsInfinity(pressedWaitTime))
        {
            // A wait that never ends leaves the button down for good, as a timed wait would.
            Log.Warning($"sequence on '{Name}' stopped: wait of {pressedWaitTime} s");
            _phase = PressPhase.Idle;
            return;
        }
        _pressedUntil = Engine.Clock.RealTime + pressedWaitTime;
        _phase = PressPhase.ShowingPressed;
    }

    /// <summary>
    /// Let go of the press without completing it, as if the finger had been taken away: the button goes
    /// back to its rest size and sprite, the up listeners hear it, and a hold button (one with a press
    /// message) sends its release message so its machine stops. A button with only a release message
    /// (pause, menu …) sends nothing: taking it away is not a click. Ready for the next press at once.
    /// Called when the button is hidden, switched off or scrolled out of view while held.
    /// </summary>
    public void CancelPress()
    {
        if (!buttonDown) return;
        var phase = _phase;
        buttonDown = false;
        _phase = PressPhase.Idle;
        if (phase == PressPhase.ShowingPressed)
        {
            // The press was complete: only its pressed sprite was still showing.
            ShowSprite(buttonUpSpriteId);
            return;
        }
        if (targetScale != 1f && OwnScale) SetOwnScale(_restScale);
        // Still growing: nothing was sent yet, so there is nothing to take back.
        if (phase == PressPhase.ScalingUp) return;
        if (_on)
        {
            ShowSprite(buttonUpSpriteId);
            Fire(ButtonUpEvent);
        }
        _on = false;
        // A finger that slid off has sent no stop either: the machine stops now all the same.
        if (!string.IsNullOrEmpty(TouchDown)) Send(TouchUp);
    }

    // A hidden panel stops the press's sequence with its object: the press is let go here, or the
    // button would stay down (and deaf) for good.
    protected override void OnDisable() => CancelPress();

    /// <summary>Steps the press once per frame; never ends, so a button keeps one sequence for its life.</summary>
    sealed class PressDriver : IEnumerator
    {
        readonly HudButton _button;

        public PressDriver(HudButton button) { _button = button; }

        public object? Current => null;

        public bool MoveNext()
        {
            _button.HudPressTick();
            return true;
        }

        public void Reset() { }
    }

    // The size the press animation last gave the button: any other size was set from outside (the
    // HUD hiding its controls) and wins over the animation.
    Vector3 _ownScale;

    bool OwnScale => Transform.LocalScale == _ownScale;

    void SetOwnScale(Vector3 scale)
    {
        Transform.LocalScale = scale;
        _ownScale = scale;
    }

    void Send(string message)
    {
        if (string.IsNullOrEmpty(message) || targetObject == null) return;
        if (ObjectNumber != 0) targetObject.SendMessage(message, ObjectNumber);
        else targetObject.SendMessage(message);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) _audio?.PlayOneShot(clip);
    }

    void ShowSprite(int id)
    {
        if (id != -1) sprite?.SetSprite(id);
    }

    void Fire(List<Action<HudButton>> listeners)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](this); }
            catch (Exception ex) { Engine.ReportFault(this, "button listener", ex); }
        }
    }
}
