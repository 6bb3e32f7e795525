using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Machines;

/// <summary>Spins a wheel model about its local z from the speed of the vehicle at the root of its hierarchy.</summary>
public sealed class CarTyreRotate : Behaviour
{
    public const float StandStill = 0.3f, Gain = 100f;

    /// <summary>Degrees per second for a speed and brake state (0 at or below walking pace).</summary>
    public static float Rate(float speed, bool braking) => speed <= StandStill ? 0f : speed * (braking ? -Gain : Gain);

    RootVehicle _car;

    protected override void Update()
    {
        var car = _car.Of(Transform);
        if (car == null) return;
        float rate = Rate(car.Speed, car.BrakeInput > 0f);
        if (rate != 0f) Transform.Rotate(new Vector3(0f, 0f, rate * Time.DeltaTime));
    }
}
