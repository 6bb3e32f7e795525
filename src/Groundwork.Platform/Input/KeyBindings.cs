namespace Groundwork.Platform.Input;

/// <summary>
/// The keys and gamepad controls of the game's actions on one engine. Keys can be moved
/// (<see cref="Rebind"/>); gamepad controls are fixed. Each frame, right after input is applied,
/// the held state of every action is worked out, so <see cref="Held"/> and <see cref="Pressed"/>
/// agree for everyone who asks in that frame.
/// </summary>
public sealed class KeyBindings : EngineSystem
{
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly Key[] _keys;
    readonly bool[] _padHeld, _padWasHeld;

    /// <summary>An engine's bindings, added (with the defaults) on first use.</summary>
    public static KeyBindings Of(Engine engine) => engine.System<KeyBindings>();

    public KeyBindings()
    {
        var all = InputActions.All;
        _keys = new Key[all.Count];
        _padHeld = new bool[all.Count];
        _padWasHeld = new bool[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            _index[all[i].Name] = i;
            _keys[i] = all[i].DefaultKey;
        }
    }

    /// <summary>After the input state, before UI and button handling.</summary>
    public override int Order => -900;

    /// <summary>Every action, in list order.</summary>
    public IReadOnlyList<InputAction> Actions => InputActions.All;

    /// <summary>Gamepads count for actions (keys always do).</summary>
    public bool GamepadEnabled { get; set; } = true;

    /// <summary>Raised after a key is moved or the defaults come back.</summary>
    public event Action? Changed;

    /// <summary>The key of an action (None for an unknown action).</summary>
    public Key KeyOf(string action) => _index.TryGetValue(action, out int i) ? _keys[i] : Key.None;

    /// <summary>The gamepad control of an action.</summary>
    public PadControl PadOf(string action) => _index.TryGetValue(action, out int i) ? InputActions.All[i].Pad : PadControl.None;

    /// <summary>Give an action a new key (conflicts are allowed and reported by <see cref="ConflictsOf"/>).</summary>
    public void Rebind(string action, Key key)
    {
        if (!_index.TryGetValue(action, out int i) || _keys[i] == key) return;
        _keys[i] = key;
        Changed?.Invoke();
    }

    /// <summary>Every action back to its default key.</summary>
    public void ResetDefaults()
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i] = InputActions.All[i].DefaultKey;
        Changed?.Invoke();
    }

    /// <summary>Take the moved keys from stored preferences (unknown actions and key names are skipped).</summary>
    public void Load(IReadOnlyDictionary<string, string> moved)
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i] = InputActions.All[i].DefaultKey;
        foreach (var (name, keyName) in moved)
            if (_index.TryGetValue(name, out int i) && Enum.TryParse<Key>(keyName, ignoreCase: true, out var k) && Enum.IsDefined(k))
                _keys[i] = k;
        Changed?.Invoke();
    }

    /// <summary>The keys that differ from the defaults, by action name, for storing.</summary>
    public Dictionary<string, string> Moved()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] != InputActions.All[i].DefaultKey) d[InputActions.All[i].Name] = _keys[i].ToString();
        return d;
    }

    /// <summary>Other actions live at the same time as this one that share its key.</summary>
    public List<string> ConflictsOf(string action)
    {
        var list = new List<string>();
        if (!_index.TryGetValue(action, out int i) || _keys[i] == Key.None) return list;
        var group = InputActions.All[i].Group;
        for (int j = 0; j < _keys.Length; j++)
        {
            if (j == i || _keys[j] != _keys[i]) continue;
            var g = InputActions.All[j].Group;
            if (g == group || g == InputActions.General || group == InputActions.General) list.Add(InputActions.All[j].Name);
        }
        return list;
    }

    /// <summary>This action's key clashes with another live action's.</summary>
    public bool HasConflict(string action) => ConflictsOf(action).Count > 0;

    /// <summary>The action's key or gamepad control is held this frame.</summary>
    public bool Held(string action)
    {
        if (!_index.TryGetValue(action, out int i)) return false;
        var input = InputState.Of(Engine);
        return (_keys[i] != Key.None && input.GetKey(_keys[i])) || _padHeld[i];
    }

    /// <summary>The action's key or gamepad control went down this frame.</summary>
    public bool Pressed(string action)
    {
        var input = InputState.Of(Engine);
        // Nothing went down this frame (most frames): no need to look the action up.
        if (!input.AnyKeyDown && !AnyPadPressed) return false;
        if (!_index.TryGetValue(action, out int i)) return false;
        return (_keys[i] != Key.None && input.GetKeyDown(_keys[i])) || (_padHeld[i] && !_padWasHeld[i]);
    }

    /// <summary>The action's gamepad control is held this frame (false while gamepads are off).</summary>
    public bool PadHeld(string action) => _index.TryGetValue(action, out int i) && _padHeld[i];

    /// <summary>How far the action is pushed, 0…1: 1 for its key, the stick or trigger travel for the pad.</summary>
    public float Value(string action) => _index.TryGetValue(action, out int i) ? Value(i) : 0f;

    /// <summary>The place of an action in <see cref="InputActions.All"/> (-1: no such action), for <see cref="Value(int)"/>.</summary>
    internal int IndexOf(string action) => _index.TryGetValue(action, out int i) ? i : -1;

    /// <summary><see cref="Value(string)"/> of the action at a place found by <see cref="IndexOf"/> (asked every frame by the driving buttons).</summary>
    internal float Value(int i)
    {
        var input = InputState.Of(Engine);
        if (_keys[i] != Key.None && input.GetKey(_keys[i])) return 1f;
        return GamepadEnabled ? PadValue(input, InputActions.All[i].Pad) : 0f;
    }

    /// <summary>Label of the action's key ("W", "Space", "L Shift").</summary>
    public string KeyLabel(string action) => LabelOf(KeyOf(action));

    /// <summary>Label of the action's gamepad control ("RT", "LB", "LS Left").</summary>
    public string PadLabel(string action) => PadOf(action).Label;

    /// <summary>
    /// Text for an on-screen button of this action: the key, and the gamepad control after a slash
    /// while a pad is plugged in and gamepads are on ("W / RT").
    /// </summary>
    public string ButtonLabel(string action)
    {
        var key = KeyLabel(action);
        if (!GamepadEnabled || !AnyPad(InputState.Of(Engine))) return key;
        var pad = PadLabel(action);
        return pad.Length == 0 ? key : key.Length == 0 ? pad : $"{key} / {pad}";
    }

    /// <summary>
    /// What the player's keyboard layout prints on a key (a French keyboard's Z on the key at W's
    /// place), where the window host can tell; null keeps the usual name.
    /// </summary>
    public static Func<Key, string?>? LayoutName { get; set; }

    /// <summary>Short name of a key for labels, as the player's keyboard prints it where that is known.</summary>
    public static string LabelOf(Key key) => key != Key.None && LayoutName?.Invoke(key) is { } printed ? printed : UsualLabelOf(key);

    static string UsualLabelOf(Key key) => key switch
    {
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.LeftShift => "L Shift", Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl", Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt", Key.RightAlt => "R Alt",
        Key.Escape => "Esc", Key.Backspace => "Backspace", Key.Delete => "Del", Key.Insert => "Ins",
        Key.PageUp => "PgUp", Key.PageDown => "PgDn",
        Key.Minus => "-", Key.Equals => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        Key.Semicolon => ";", Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]",
        Key.Backslash => "\\", Key.Grave => "`",
        Key.KeypadEnter => "Num Enter", Key.KeypadPlus => "Num +", Key.KeypadMinus => "Num -",
        _ => key.ToString(),
    };

    static bool AnyPad(InputState input)
    {
        for (int p = 0; p < InputState.GamepadCount; p++) if (input.Gamepad(p).Connected) return true;
        return false;
    }

    static float PadValue(InputState input, PadControl c)
    {
        float v = 0f;
        for (int p = 0; p < InputState.GamepadCount; p++) v = MathF.Max(v, c.ValueOn(input.Gamepad(p)));
        return v;
    }

    // No pad control held now nor the frame before: with no pad in use the pass changes nothing.
    bool _padsIdle = true;

    public override void BeforeUpdate()
    {
        var input = InputState.Of(Engine);
        bool pads = GamepadEnabled && AnyPad(input);
        AnyPadPressed = false;
        if (!pads && _padsIdle) return;
        bool any = false;
        for (int i = 0; i < _padHeld.Length; i++)
        {
            _padWasHeld[i] = _padHeld[i];
            _padHeld[i] = pads && PadValue(input, InputActions.All[i].Pad) > 0f;
            AnyPadPressed |= _padHeld[i] && !_padWasHeld[i];
            any |= _padHeld[i] || _padWasHeld[i];
        }
        _padsIdle = !any;
    }

    /// <summary>Some action's gamepad control went down this frame (with <see cref="InputState.AnyKeyDown"/>: could anything be <see cref="Pressed"/>?).</summary>
    public bool AnyPadPressed { get; private set; }
}
