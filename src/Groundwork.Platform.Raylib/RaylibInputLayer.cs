/*
 * Polls raylib once per host frame and turns what it reports into calls on the engine's
 * InputState. BeforeFrame runs the focus, mouse, key, touch and pad readers in turn. The held
 * arrays and _touches remember what was last sent, so buttons, keys and touches go out as changes,
 * while the window size, mouse position and stick axes are sent each frame. Rumble runs the other
 * way: Init subscribes to a DeviceState event, the handler drives the pads, and Shutdown
 * unsubscribes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Groundwork.Platform.Device;
using Groundwork.Platform.Input;
using Raylib_cs;
using Key = Groundwork.Platform.Input.Key;
using PadButton = Groundwork.Platform.Input.GamepadButton;
using PadAxis = Groundwork.Platform.Input.GamepadAxis;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Reads the window's devices into the engine's <see cref="InputState"/> once per host frame:
/// mouse (never a touch: it is finger −1), keys, touches when a touch screen reports any, gamepads,
/// and the window size. Escape is the back key, so it must not close the window.
/// </summary>
public sealed class RaylibInputLayer : IHostLayer
{
    /// <summary>
    /// A key's position in this array is also its slot in _keyHeld and the value stored in
    /// _keyIndex, so the array must not change after startup.
    /// </summary>
    static readonly (KeyboardKey Raylib, Key Key)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// The row number doubles as the second index of _padHeld; the order of rows is otherwise free.
    /// </summary>
    static readonly (Raylib_cs.GamepadButton Raylib, PadButton Button)[] PadMap =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, PadButton.FaceDown),
        (Raylib_cs.GamepadButton.RightFaceRight, PadButton.FaceRight),
        (Raylib_cs.GamepadButton.RightFaceLeft, PadButton.FaceLeft),
        (Raylib_cs.GamepadButton.RightFaceUp, PadButton.FaceUp),
        (Raylib_cs.GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, PadButton.RightBumper),
        (Raylib_cs.GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, PadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, PadButton.Start),
        (Raylib_cs.GamepadButton.Middle, PadButton.Guide),
        (Raylib_cs.GamepadButton.LeftThumb, PadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, PadButton.RightStick),
    };

    /// <summary>
    /// True from the moment PressKey was sent until ReleaseKey is sent, which keeps presses and
    /// releases paired.
    /// </summary>
    readonly bool[] _keyHeld = new bool[KeyMap.Length];
    /// <summary>
    /// Raylib key code to KeyMap position, so a code from the key queue is found without a scan.
    /// </summary>
    readonly Dictionary<int, int> _keyIndex = new();
    readonly bool[] _mouseHeld = new bool[InputState.MouseButtonCount];
    readonly bool[,] _padHeld = new bool[InputState.GamepadCount, PadMap.Length];
    /// <summary>
    /// Last sent position by touch id. An id is present exactly while its touch has begun and not
    /// ended.
    /// </summary>
    readonly Dictionary<int, Vector2> _touches = new();
    readonly List<int> _gone = new();
    /// <summary>
    /// Null until Init. BeforeFrame then looks the state up itself, and Rumble does nothing.
    /// </summary>
    InputState? _state;
    Engine? _engine;

    public RaylibInputLayer()
    {
        for (int i = 0; i < KeyMap.Length; i++) _keyIndex[(int)KeyMap[i].Raylib] = i;
    }

    public void Init(Engine engine)
    {
        _engine = engine;
        _state = InputState.Of(engine);
        // Raylib closes on Escape unless told otherwise; the Null key leaves no exit key at all.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _state.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        DeviceState.Of(engine).Vibrated += Rumble;
        KeyboardLayout.Follow();
    }

    /// <summary>
    /// Counts frames. It is raised before the test, so the layout is refreshed on frames 120, 240
    /// and so on, about every two seconds at 60 frames a second.
    /// </summary>
    int _layoutCheck;

    public void BeforeFrame(Engine engine, float realSeconds)
    {
        var s = _state ?? InputState.Of(engine);
        // Sent again each frame so that a resized window is noticed.
        s.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        ReadFocus(s);
        ReadMouse(s);
        ReadKeys(s);
        ReadTouches(s);
        ReadPads(s);
        // The player may switch layouts while playing: screens built from then on name the keys anew.
        if (++_layoutCheck % 120 == 0) KeyboardLayout.Refresh();
    }

    /// <summary>
    /// Latches on the first focused frame and is not reset. With readings false, false, true,
    /// false, only the last two reach SetFocused.
    /// </summary>
    bool _seenFocus;

    // Only a window that has had the focus can lose it: a window system that never gives one (a bare
    // X server) must not read as a window left behind.
    void ReadFocus(InputState s)
    {
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        _seenFocus |= focused;
        if (_seenFocus) s.SetFocused(focused);
    }

    void ReadMouse(InputState s)
    {
        s.MoveMouse(Raylib_cs.Raylib.GetMousePosition());
        for (int b = 0; b < _mouseHeld.Length; b++)
        {
            // The loop number serves both as InputState's button number and as raylib's enum
            // value, so the two numberings must agree.
            var button = (MouseButton)b;
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(button);
            // A press reported while the button is already up passes this line and the next,
            // giving a press and a release in the same frame.
            if (!_mouseHeld[b] && (down || Raylib_cs.Raylib.IsMouseButtonPressed(button))) { s.PressMouse(b); _mouseHeld[b] = true; }
            if (_mouseHeld[b] && !down) { s.ReleaseMouse(b); _mouseHeld[b] = false; }
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) s.Scroll(wheel);
    }

    void ReadKeys(InputState s)
    {
        // The key queue still holds a key that went down and up within one poll; the held state does not.
        int code;
        // Each call takes one code off the queue and 0 means it is empty, so the loop drains it
        // before the held states are compared.
        while ((code = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            // Skips keys the engine has no name for, and keys already sent as pressed, which would
            // otherwise be pressed twice.
            if (!_keyIndex.TryGetValue(code, out int i) || _keyHeld[i]) continue;
            s.PressKey(KeyMap[i].Key);
            _keyHeld[i] = true;
        }
        // Levels are compared after the queue. A key tapped within one poll was pressed above,
        // reads as up here and is released in the same frame. The second branch catches a key that
        // is down but gave no queue entry.
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = Raylib_cs.Raylib.IsKeyDown(KeyMap[i].Raylib);
            if (_keyHeld[i] && !down) { s.ReleaseKey(KeyMap[i].Key); _keyHeld[i] = false; }
            else if (!_keyHeld[i] && down) { s.PressKey(KeyMap[i].Key); _keyHeld[i] = true; }
        }
    }

    void ReadTouches(InputState s)
    {
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        // Every known touch starts out as gone and is struck off when raylib reports it. With 3
        // and 5 known and only 5 reported, 3 is left over and ends below.
        _gone.Clear();
        foreach (var id in _touches.Keys) _gone.Add(id);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            var pos = Raylib_cs.Raylib.GetTouchPosition(i);
            if (id < 0) continue; // −1 is the mouse's id; the mouse is read above
            _gone.Remove(id);
            // An unknown id begins a touch; a known one sends a move only if its position differs,
            // so a resting finger sends nothing.
            if (!_touches.TryGetValue(id, out var last)) s.BeginTouch(id, pos);
            else if (last != pos) s.MoveTouch(id, pos);
            _touches[id] = pos;
        }
        // Walks the copied ids, since _touches itself is changed here. With no touch points
        // reported, all known touches end.
        foreach (var id in _gone) { s.EndTouch(id); _touches.Remove(id); }
    }

    void ReadPads(InputState s)
    {
        for (int p = 0; p < InputState.GamepadCount; p++)
        {
            bool available = Raylib_cs.Raylib.IsGamepadAvailable(p);
            // Compared with the state's own flag, so the name is read and sent only when a pad
            // comes or goes.
            if (available != s.Gamepad(p).Connected)
            {
                s.SetGamepadConnected(p, available, available ? PadName(p) : "");
                // With the flags cleared, a button that is down when the pad returns counts as a
                // new press.
                if (!available) for (int b = 0; b < PadMap.Length; b++) _padHeld[p, b] = false;
            }
            if (!available) continue;
            // Axes go out unfiltered each frame. One index is cast to both axis enums, so their
            // order must match.
            for (int a = 0; a < GamepadState.AxisCount; a++)
                s.SetGamepadAxis(p, (PadAxis)a, Raylib_cs.Raylib.GetGamepadAxisMovement(p, (Raylib_cs.GamepadAxis)a));
            for (int b = 0; b < PadMap.Length; b++)
            {
                bool down = Raylib_cs.Raylib.IsGamepadButtonDown(p, PadMap[b].Raylib);
                // Only a change since the last frame is sent; the flag is updated after it.
                if (down == _padHeld[p, b]) continue;
                if (down) s.PressGamepadButton(p, PadMap[b].Button); else s.ReleaseGamepadButton(p, PadMap[b].Button);
                _padHeld[p, b] = down;
            }
        }
    }

    /// <summary>
    /// The name arrives as a native UTF-8 pointer; a null pointer gives an empty string.
    /// </summary>
    static unsafe string PadName(int pad) => Marshal.PtrToStringUTF8((IntPtr)Raylib_cs.Raylib.GetGamepadName(pad)) ?? "";

    // Raylib's desktop build takes the call but has no rumble for it, so DeviceState.HasRumble stays
    // false and the camera shakes as well.
    void Rumble(float seconds)
    {
        var s = _state;
        if (s == null) return;
        // The event carries only a duration, so each connected pad gets both motors at full
        // strength for that time.
        for (int p = 0; p < InputState.GamepadCount; p++)
            if (s.Gamepad(p).Connected) Raylib_cs.Raylib.SetGamepadVibration(p, 1f, 1f, seconds);
    }

    public void Draw(Engine engine, int windowWidth, int windowHeight) { }

    public void Shutdown(Engine engine)
    {
        // Uses the engine kept by Init, so the handler is removed from the same DeviceState it was
        // added to; without Init there is nothing to remove.
        if (_engine != null) DeviceState.Of(_engine).Vibrated -= Rumble;
    }

    /// <summary>
    /// Builds the table behind KeyMap. The loops pair keys by offset, so each run must be
    /// consecutive and in the same order in both enums: with i = 2, A + 2 is C on both sides. Keys
    /// without such a run are paired by hand.
    /// </summary>
    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.KpSubtract, Key.KeypadMinus),
        });
        return map.ToArray();
    }
}
