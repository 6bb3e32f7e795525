namespace Groundwork.Platform.Device;

/// <summary>The handheld-device calls the game makes.</summary>
public static class Handheld
{
    /// <summary>Default length of a vibration.</summary>
    public const float VibrationSeconds = 0.25f;

    /// <summary>
    /// Make the device vibrate: a pad rumble where the host has one (<see cref="DeviceState.HasRumble"/>),
    /// else a short shake of the main camera (<see cref="CameraShake"/>).
    /// </summary>
    public static void Vibrate()
    {
        var engine = Engine.Require();
        DeviceState.Of(engine).Vibrate(engine, VibrationSeconds);
    }
}
