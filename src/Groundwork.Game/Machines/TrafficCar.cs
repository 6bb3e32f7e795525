using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;

namespace Groundwork.Game.Machines;

/// <summary>Holds a traffic car while any listed vehicle or car is within <see cref="range"/> of it.</summary>
public sealed class TrafficCar : Behaviour
{
    public GameObject?[] cars = Array.Empty<GameObject?>();
    public Transform?[] vehicles = Array.Empty<Transform?>();
    public float[] d = new float[9];
    public float range;
    public PathFollower? sp;

    public const int VehicleSlots = 7, CarSlots = 2;

    protected override void Start()
    {
        range = 5f;
        sp = GameObject.GetComponentInParent<PathFollower>();
    }

    protected override void Update()
    {
        if (play.playScript is not { levelStarted: true } || sp == null) return;
        var here = Transform.Position;
        // Short lists and empty slots count as far away rather than failing the frame.
        for (int i = 0; i < VehicleSlots; i++)
            d[i] = i < vehicles.Length && vehicles[i] != null ? Vector3.Distance(here, vehicles[i]!.Position) : float.PositiveInfinity;
        for (int i = 0; i < CarSlots; i++)
            d[VehicleSlots + i] = i < cars.Length && cars[i] != null ? Vector3.Distance(here, cars[i]!.Transform.Position) : float.PositiveInfinity;
        bool near = false;
        for (int i = 0; i < d.Length; i++) if (d[i] <= range) { near = true; break; }
        if (near) sp.Pause(); else sp.Resume();
    }
}
