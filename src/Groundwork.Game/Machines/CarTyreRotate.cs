using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Machines;

/// <summary>
/// Spins a wheel model about its local z from the speed of the vehicle at the root of its hierarchy.
/// The turn follows the way the vehicle rolls (m/s along its nose, negative backwards): a wheel keeps
/// rolling forward under the brake until the machine has stopped, and rolls back when it backs up.
/// </summary>
public sealed class CarTyreRotate : Behaviour
{
    public const float StandStill = 0.3f, Gain = 100f;

    /// <summary>Degrees per second for a signed speed along the vehicle (0 at or below walking pace either way).</summary>
    public static float Rate(float forwardSpeed) => MathF.Abs(forwardSpeed) <= StandStill ? 0f : forwardSpeed * Gain;

    RootVehicle _car;

    protected override void Update()
    {
        var car = _car.Of(Transform);
        if (car == null) return;
        float rate = Rate(car.ForwardSpeed);
        if (rate != 0f) Transform.Rotate(new Vector3(0f, 0f, rate * Time.DeltaTime));
    }
}
