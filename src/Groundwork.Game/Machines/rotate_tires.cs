using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Machines;

/// <summary>
/// Spins a drivable machine's wheel at one of two fixed rates chosen by speed, the way the machine
/// rolls: braking slows the machine, not the wheel's sense of turning.
/// </summary>
public sealed class rotate_tires : Behaviour
{
    public moveType movement;
    public GameObject? player;
    public float speed;

    public const float StandStill = 0.3f, FastFrom = 15f;

    /// <summary>
    /// Degrees per second for a speed (km/h, never negative) and whether the machine rolls backwards.
    /// <see cref="moveType.rotate_X"/> has no spin; <see cref="moveType.rotate_XX"/> is for a wheel
    /// pivot built facing the other way. Exactly 15 counts as slow and exactly 0.3 as standing, so no
    /// speed leaves a wheel frozen mid-drive.
    /// </summary>
    public static float Rate(moveType movement, float speed, bool backwards)
    {
        float sign = movement switch { moveType.rotate_Z => 1f, moveType.rotate_XX => -1f, _ => 0f };
        if (sign == 0f || speed <= StandStill) return 0f;
        if (backwards) sign = -sign;
        return (speed > FastFrom ? 150f : 80f) * sign;
    }

    protected override void Update()
    {
        var car = player?.GetComponent<VehicleController>();
        speed = car?.Speed ?? 0f;
        float rate = Rate(movement, speed, car != null && car.ForwardSpeed < 0f);
        if (rate != 0f) Transform.Rotate(new Vector3(0f, 0f, rate * Time.DeltaTime));
    }
}
