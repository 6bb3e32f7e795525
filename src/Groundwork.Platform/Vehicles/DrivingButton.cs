namespace Groundwork.Platform.Vehicles;

/// <summary>
/// An on-screen driving button ("Gas", "Brake", "Left", "Right"): held by a finger through
/// <see cref="Press"/>/<see cref="Release"/> or by any key of <see cref="KeyBindings"/>. While held its
/// <see cref="Value"/> rises towards 1 (at <see cref="Sensitivity"/> per second; 0 means at once) and
/// falls back when let go; the value feeds the engine's shared <see cref="VehicleInput"/>.
/// The button's action (<see cref="Action"/>, by default the role's "drive.gas" … "drive.right") holds
/// it too, from its current key or, partly, from a stick or trigger.
/// </summary>
public sealed class DrivingButton : Behaviour
{
    bool _pointer;
    VehicleInput? _input;

    /// <summary>Which input this button drives.</summary>
    public DrivingButtonRole Role { get; set; }

    /// <summary>Key names that hold the button too (looked up through <see cref="IKeyPoll"/>).</summary>
    public List<string> KeyBindings { get; } = new();

    /// <summary>Action whose key and gamepad control hold the button; null: the role's ("drive.gas" …), "": none.</summary>
    public string? Action { get; set; }

    /// <summary>The action in use for this button ("" when none).</summary>
    public string ActionName => Action ?? Role switch
    {
        DrivingButtonRole.Gas => "drive.gas",
        DrivingButtonRole.Brake => "drive.brake",
        DrivingButtonRole.Left => "drive.left",
        _ => "drive.right",
    };

    /// <summary>Rise and fall of <see cref="Value"/> per second; 0 for instant.</summary>
    public float Sensitivity { get; set; } = 5f;

    /// <summary>Held by a finger or a key.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Current input level, 0…1.</summary>
    public float Value { get; private set; }

    /// <summary>The input this button writes to (the engine's shared one unless set).</summary>
    public VehicleInput Input
    {
        get => _input ??= VehicleInput.For(Engine);
        set => _input = value;
    }

    /// <summary>A finger lands on the button.</summary>
    public void Press()
    {
        _pointer = true;
        Pressed = true;
    }

    /// <summary>The finger lifts.</summary>
    public void Release()
    {
        _pointer = false;
        Pressed = KeyHeld();
    }

    /// <summary>Not pressed, value 0, at once (when the controls are hidden).</summary>
    public void ResetState()
    {
        _pointer = false;
        Pressed = false;
        Value = 0f;
        if (GameObjectOrNull != null) Input.SetButton(Role, 0f);
    }

    /// <summary>How far the action pushes the button (1 for its key, the travel of a stick or trigger).</summary>
    float ActionValue()
    {
        var name = ActionName;
        if (name.Length == 0) return 0f;
        // Asked twice a frame by each button: the action's place is looked up again only when its name changes.
        var bindings = _bindings ??= Groundwork.Platform.Input.KeyBindings.Of(Engine);
        if (!ReferenceEquals(name, _actionName)) { _actionName = name; _actionIndex = bindings.IndexOf(name); }
        return _actionIndex < 0 ? 0f : bindings.Value(_actionIndex);
    }

    Groundwork.Platform.Input.KeyBindings? _bindings;
    string? _actionName;
    int _actionIndex = -1;

    /// <summary>In view: active and not scaled away (the HUD hides the driving buttons by scaling them to zero).</summary>
    bool Shown
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(s.X) > 1e-3f && MathF.Abs(s.Y) > 1e-3f;
        }
    }

    // A hidden button is not held by its key: a key kept down through a pause or a hand-over must not
    // drive whatever the shared input moves next.
    bool KeyHeld()
    {
        if (!Shown) return false;
        if (ActionValue() > 0f) return true;
        if (KeyBindings.Count == 0) return false;
        var keys = Engine.Services.Get<IKeyPoll>();
        if (keys == null) return false;
        foreach (var k in KeyBindings) if (keys.IsDown(k)) return true;
        return false;
    }

    float KeyPollValue()
    {
        var keys = Engine.Services.Get<IKeyPoll>();
        if (keys == null) return 0f;
        foreach (var k in KeyBindings) if (keys.IsDown(k)) return 1f;
        return 0f;
    }

    protected internal override void Update()
    {
        Pressed = _pointer || KeyHeld();
        float target = _pointer ? 1f : Pressed ? MathF.Max(ActionValue(), KeyBindings.Count > 0 ? KeyPollValue() : 0f) : 0f;
        if (Sensitivity <= 0f) Value = target;
        else
        {
            // Real time: the buttons answer while the game is paused too.
            float step = Sensitivity * Time.UnscaledDeltaTime;
            Value = Value < target ? MathF.Min(target, Value + step) : MathF.Max(target, Value - step);
        }
        Input.SetButton(Role, Value);
    }

    protected internal override void OnDisable()
    {
        _pointer = false;
        Pressed = false;
        Value = 0f;
        Input.SetButton(Role, 0f);
    }
}
