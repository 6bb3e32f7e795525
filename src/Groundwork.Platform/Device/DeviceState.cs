namespace Groundwork.Platform.Device;

/// <summary>Per-engine device facilities: vibration requests and whether the host can rumble.</summary>
public sealed class DeviceState
{
    /// <summary>The device state of an engine, created on first use.</summary>
    public static DeviceState Of(Engine engine) => engine.Services.GetOrAdd(() => new DeviceState());

    /// <summary>Set by a host that can rumble a connected pad; otherwise vibration shakes the main camera.</summary>
    public bool HasRumble { get; set; }

    /// <summary>Vibration requests so far.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Raised on every vibration request with its duration in seconds (hosts rumble pads here; camera rigs may shake themselves).</summary>
    public event Action<float>? Vibrated;

    internal void Vibrate(Engine engine, float seconds)
    {
        VibrationCount++;
        Vibrated?.Invoke(seconds);
        if (!HasRumble) engine.System<CameraShake>().Shake(seconds);
    }
}
