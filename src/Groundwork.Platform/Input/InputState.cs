using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>
/// The devices of one engine as seen in the current frame. Hosts and tests write changes through
/// the Press/Release/Move/Touch methods at any time; they are queued and take effect at the start of
/// the next engine frame (in <see cref="InputSystem"/>, before any component's Update).
/// A control that changes twice in one batch (a key pressed and released within one host poll) gets
/// its first change in this frame and the rest in later frames, so every press is seen for exactly
/// one frame and its release in the frame after.
/// </summary>
public sealed class InputState
{
    /// <summary>Gamepad slots.</summary>
    public const int GamepadCount = 4;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    readonly List<InputEvent> _pending = new();
    readonly List<InputEvent> _deferred = new();
    readonly List<int> _edged = new();
    readonly bool[] _keyHeld = new bool[KeyCount], _keyDown = new bool[KeyCount], _keyUp = new bool[KeyCount];
    readonly bool[] _mouseHeld = new bool[MouseButtonCount], _mouseDown = new bool[MouseButtonCount], _mouseUp = new bool[MouseButtonCount];
    readonly List<Touch> _touches = new();
    readonly GamepadState[] _pads = { new(), new(), new(), new() };
    Vector2 _pendingScroll;
    int _keysHeldCount;
    bool _anyKeyDown;

    /// <summary>The input state of an engine, created (with its <see cref="InputSystem"/>) on first use.</summary>
    public static InputState Of(Engine engine)
    {
        var s = engine.Services.Get<InputState>();
        if (s != null) return s;
        s = new InputState();
        engine.Services.Set(s);
        engine.System<InputSystem>();
        return s;
    }

    // ---- what the game reads (this frame) ----

    /// <summary>Mouse position in window pixels, origin top-left, y down.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Scroll wheel movement this frame (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Touches of this frame; the mouse is never one of them.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Whether components should handle several fingers; hosts and game code may set it.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Window size in pixels (headless default 1280×720).</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window size in pixels (headless default 1280×720).</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The orientation last asked for (stored only, on the desktop).</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Engine frames that have applied input so far.</summary>
    public long FramesApplied { get; private set; }

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key key) => _keyHeld[(int)key];
    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keyDown[(int)key];
    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>Any key is held.</summary>
    public bool AnyKey => _keysHeldCount > 0;

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    /// <summary>The mouse button (0 left, 1 right, 2 middle) is held this frame.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _mouseHeld[button];
    /// <summary>The mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _mouseDown[button];
    /// <summary>The mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && _mouseUp[button];

    /// <summary>The gamepad in a slot (0…3); an out-of-range slot reads as a disconnected pad.</summary>
    public GamepadState Gamepad(int index) => (uint)index < GamepadCount ? _pads[index] : Disconnected;
    static readonly GamepadState Disconnected = new();

    /// <summary>The back key went down this frame: Escape, or B / back on any gamepad.</summary>
    public bool BackPressed
    {
        get
        {
            if (_keyDown[(int)Key.Escape]) return true;
            foreach (var p in _pads)
                if (p.Down[(int)GamepadButton.FaceRight] || p.Down[(int)GamepadButton.Back]) return true;
            return false;
        }
    }

    /// <summary>The back key is held: Escape, or B / back on any gamepad.</summary>
    public bool BackHeld
    {
        get
        {
            if (_keyHeld[(int)Key.Escape]) return true;
            foreach (var p in _pads)
                if (p.Held[(int)GamepadButton.FaceRight] || p.Held[(int)GamepadButton.Back]) return true;
            return false;
        }
    }

    // ---- what hosts and tests write (next frame) ----

    /// <summary>The key goes down (next frame).</summary>
    public void PressKey(Key key) { if (key != Key.None) _pending.Add(new(InputEventKind.KeyDown, (int)key, default)); }
    /// <summary>The key goes up (next frame, or the one after if it also went down in this batch).</summary>
    public void ReleaseKey(Key key) { if (key != Key.None) _pending.Add(new(InputEventKind.KeyUp, (int)key, default)); }

    /// <summary>The pointer moves to <paramref name="position"/> (window pixels).</summary>
    public void MoveMouse(Vector2 position) => _pending.Add(new(InputEventKind.MouseMove, 0, position));

    /// <summary>Press a mouse button where the pointer is.</summary>
    public void PressMouse(int button = 0) { if ((uint)button < MouseButtonCount) _pending.Add(new(InputEventKind.MouseDown, button, default)); }

    /// <summary>Move the pointer, then press a mouse button there.</summary>
    public void PressMouse(Vector2 position, int button = 0) { MoveMouse(position); PressMouse(button); }

    /// <summary>Release a mouse button where the pointer is.</summary>
    public void ReleaseMouse(int button = 0) { if ((uint)button < MouseButtonCount) _pending.Add(new(InputEventKind.MouseUp, button, default)); }

    /// <summary>Move the pointer, then release a mouse button there.</summary>
    public void ReleaseMouse(Vector2 position, int button = 0) { MoveMouse(position); ReleaseMouse(button); }

    /// <summary>Add scroll wheel movement for the next frame.</summary>
    public void Scroll(Vector2 delta) => _pendingScroll += delta;

    /// <summary>A finger lands (finger ids ≥ 0; −1 is the mouse's).</summary>
    public void BeginTouch(int fingerId, Vector2 position) => _pending.Add(new(InputEventKind.TouchBegin, fingerId, position));
    /// <summary>A finger moves.</summary>
    public void MoveTouch(int fingerId, Vector2 position) => _pending.Add(new(InputEventKind.TouchMove, fingerId, position));
    /// <summary>A finger lifts where it last was.</summary>
    public void EndTouch(int fingerId) => _pending.Add(new(InputEventKind.TouchEnd, fingerId, default));

    /// <summary>End a touch where it lifted.</summary>
    public void EndTouch(int fingerId, Vector2 position) { MoveTouch(fingerId, position); EndTouch(fingerId); }

    /// <summary>The system takes a touch away (no click, no release on a button).</summary>
    public void CancelTouch(int fingerId) => _pending.Add(new(InputEventKind.TouchCancel, fingerId, default));

    /// <summary>A pad button goes down (next frame).</summary>
    public void PressGamepadButton(int pad, GamepadButton button) { if ((uint)pad < GamepadCount) _pending.Add(new(InputEventKind.PadDown, pad << 8 | (int)button, default)); }
    /// <summary>A pad button goes up (next frame).</summary>
    public void ReleaseGamepadButton(int pad, GamepadButton button) { if ((uint)pad < GamepadCount) _pending.Add(new(InputEventKind.PadUp, pad << 8 | (int)button, default)); }

    /// <summary>Plug or unplug a pad (takes effect at once; a pad unplugged releases its buttons next frame).</summary>
    public void SetGamepadConnected(int pad, bool connected, string name = "")
    {
        if ((uint)pad >= GamepadCount) return;
        var p = _pads[pad];
        p.Connected = connected;
        p.Name = name;
        if (connected) return;
        Array.Clear(p.AxisValues);
        for (int b = 0; b < GamepadState.ButtonCount; b++)
            if (p.Held[b]) ReleaseGamepadButton(pad, (GamepadButton)b);
    }

    /// <summary>Set an axis value (takes effect at once; axes have no edges).</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)pad < GamepadCount) _pads[pad].AxisValues[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>The window size in pixels (takes effect at once).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width > 0) ScreenWidth = width;
        if (height > 0) ScreenHeight = height;
    }

    /// <summary>
    /// The window has the keyboard focus. Headless runs always have it unless a test says otherwise; a
    /// window host reports what its window system says.
    /// </summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window gains or loses the focus (at once); losing it lets go of everything held, from the next frame.</summary>
    public void SetFocused(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        Log.Info(focused ? "window has the focus again" : "window lost the focus");
        if (!focused) Clear();
    }

    /// <summary>Drop every queued change and release everything (focus lost, scene tests).</summary>
    public void Clear()
    {
        _pending.Clear();
        for (int k = 0; k < KeyCount; k++) if (_keyHeld[k]) ReleaseKey((Key)k);
        for (int b = 0; b < MouseButtonCount; b++) if (_mouseHeld[b]) ReleaseMouse(b);
        foreach (var t in _touches) if (t.IsDown) CancelTouch(t.FingerId);
        for (int p = 0; p < GamepadCount; p++)
            for (int b = 0; b < GamepadState.ButtonCount; b++)
                if (_pads[p].Held[b]) ReleaseGamepadButton(p, (GamepadButton)b);
    }

    // ---- frame ----

    /// <summary>Apply the queued changes: called once per engine frame by <see cref="InputSystem"/>.</summary>
    internal void ApplyFrame()
    {
        FramesApplied++;
        // Most frames no key, button or pad button went down or up: nothing to clear.
        if (_edges)
        {
            Array.Clear(_keyDown);
            Array.Clear(_keyUp);
            Array.Clear(_mouseDown);
            Array.Clear(_mouseUp);
            foreach (var p in _pads) { Array.Clear(p.Down); Array.Clear(p.Up); }
            _edges = false;
        }
        _anyKeyDown = false;

        // Touches that ended last frame are gone; the rest stand still unless an event moves them.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (!t.IsDown) _touches.RemoveAt(i);
            else _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        var previousMouse = MousePosition;
        ScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;

        _edged.Clear();
        _deferred.Clear();
        foreach (var e in _pending)
        {
            int control = e.Control;
            if (_edged.Contains(control)) { _deferred.Add(e); continue; }
            if (e.IsEdge) _edged.Add(control);
            Apply(e);
        }
        _pending.Clear();
        if (_deferred.Count > 0) _pending.AddRange(_deferred);

        MouseDelta = MousePosition - previousMouse;
    }

    // Some key, mouse or pad button went down or up since the last clear.
    bool _edges;

    void Apply(in InputEvent e)
    {
        if (e.IsEdge) _edges = true;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (_keyHeld[e.Code]) return;
                _keyHeld[e.Code] = _keyDown[e.Code] = true;
                _keysHeldCount++;
                _anyKeyDown = true;
                return;
            case InputEventKind.KeyUp:
                if (!_keyHeld[e.Code]) return;
                _keyHeld[e.Code] = false;
                _keyUp[e.Code] = true;
                _keysHeldCount--;
                return;
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                return;
            case InputEventKind.MouseDown:
                if (_mouseHeld[e.Code]) return;
                _mouseHeld[e.Code] = _mouseDown[e.Code] = true;
                return;
            case InputEventKind.MouseUp:
                if (!_mouseHeld[e.Code]) return;
                _mouseHeld[e.Code] = false;
                _mouseUp[e.Code] = true;
                return;
            case InputEventKind.PadDown:
            {
                var p = _pads[e.Code >> 8];
                int b = e.Code & 0xFF;
                if (p.Held[b]) return;
                p.Held[b] = p.Down[b] = true;
                return;
            }
            case InputEventKind.PadUp:
            {
                var p = _pads[e.Code >> 8];
                int b = e.Code & 0xFF;
                if (!p.Held[b]) return;
                p.Held[b] = false;
                p.Up[b] = true;
                return;
            }
            case InputEventKind.TouchBegin:
                if (IndexOfTouch(e.Code) >= 0) return;
                _touches.Add(new Touch(e.Code, e.Position, Vector2.Zero, TouchPhase.Began));
                return;
            case InputEventKind.TouchMove:
            {
                int i = IndexOfTouch(e.Code);
                if (i < 0) return;
                var t = _touches[i];
                var delta = t.DeltaPosition + (e.Position - t.Position);
                _touches[i] = t with { Position = e.Position, DeltaPosition = delta, Phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
                return;
            }
            case InputEventKind.TouchEnd:
            case InputEventKind.TouchCancel:
            {
                int i = IndexOfTouch(e.Code);
                if (i < 0) return;
                _touches[i] = _touches[i] with { Phase = e.Kind == InputEventKind.TouchEnd ? TouchPhase.Ended : TouchPhase.Canceled };
                return;
            }
        }
    }

    int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId && _touches[i].IsDown) return i;
        return -1;
    }
}
