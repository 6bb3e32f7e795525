namespace Groundwork.Platform.Input;

/// <summary>One gamepad slot in the current frame, as plain data.</summary>
public sealed class GamepadState
{
    /// <summary>Number of <see cref="GamepadButton"/> values.</summary>
    public const int ButtonCount = (int)GamepadButton.RightStick + 1;

    /// <summary>Number of <see cref="GamepadAxis"/> values.</summary>
    public const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    internal readonly bool[] Held = new bool[ButtonCount];
    internal readonly bool[] Down = new bool[ButtonCount];
    internal readonly bool[] Up = new bool[ButtonCount];
    internal readonly float[] AxisValues = new float[AxisCount];

    /// <summary>A pad is plugged into this slot.</summary>
    public bool Connected { get; internal set; }

    /// <summary>The pad's name as the host reports it ("" when unknown).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The button is held this frame.</summary>
    public bool GetButton(GamepadButton b) => Held[(int)b];

    /// <summary>The button went down this frame.</summary>
    public bool GetButtonDown(GamepadButton b) => Down[(int)b];

    /// <summary>The button went up this frame.</summary>
    public bool GetButtonUp(GamepadButton b) => Up[(int)b];

    /// <summary>The axis value this frame.</summary>
    public float GetAxis(GamepadAxis a) => AxisValues[(int)a];
}
