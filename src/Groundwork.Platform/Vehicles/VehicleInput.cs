namespace Groundwork.Platform.Vehicles;

/// <summary>
/// Driving inputs: throttle (−1 reverse … 1 forward), brake (0…1) and steering (−1 left … 1 right).
/// One shared instance per engine (<see cref="For"/>) is fed by the on-screen driving buttons and keys
/// and read by the vehicle whose driving is enabled; a vehicle may be given its own instead.
/// </summary>
public sealed class VehicleInput
{
    float _throttle, _brake, _steer;
    readonly float[] _buttons = new float[4];

    /// <summary>The engine's shared input.</summary>
    public static VehicleInput For(Engine engine) => engine.Services.GetOrAdd(() => new VehicleInput());

    /// <summary>−1 full reverse … 1 full forward.</summary>
    public float Throttle { get => _throttle; set => _throttle = Clamp(value, -1f); }
    /// <summary>0 … 1.</summary>
    public float Brake { get => _brake; set => _brake = Clamp(value, 0f); }
    /// <summary>−1 full left … 1 full right.</summary>
    public float Steer { get => _steer; set => _steer = Clamp(value, -1f); }

    /// <summary>Everything back to rest.</summary>
    public void Reset()
    {
        _throttle = _brake = _steer = 0f;
        Array.Clear(_buttons);
    }

    /// <summary>A driving button's level changed: gas is throttle, brake is brake, right minus left is steering.</summary>
    public void SetButton(DrivingButtonRole role, float value)
    {
        _buttons[(int)role] = Clamp(value, 0f);
        Throttle = _buttons[(int)DrivingButtonRole.Gas];
        Brake = _buttons[(int)DrivingButtonRole.Brake];
        Steer = _buttons[(int)DrivingButtonRole.Right] - _buttons[(int)DrivingButtonRole.Left];
    }

    static float Clamp(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 0f;
}
