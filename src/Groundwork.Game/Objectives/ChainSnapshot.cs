using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The main chain's state a park task borrows: the step counter, who drives, the panel flags and
/// cameras, the checkpoint, and every machine's place, body and loads. <see cref="Restore"/> puts it
/// all back, so the chain goes on exactly where the player left it.
/// </summary>
public sealed class ChainSnapshot
{
    sealed record Machine(GameObject Go, bool Active, Vector3 Position, Quaternion Rotation, bool Kinematic, bool Driving, (GameObject Load, bool On)[] Loads);

    readonly int _count;
    readonly GameObject? _player;
    readonly bool _crane, _wreck, _heli, _driveCam, _heliCam, _checkpointOn;
    readonly Vector3 _checkpointAt;
    readonly Quaternion _checkpointTurn;
    readonly List<Machine> _machines = new();

    public ChainSnapshot(play p)
    {
        _count = p.int_count;
        _player = p.mainPlayer;
        (_crane, _wreck, _heli) = (p.craneControlles, p.wreckControlles, p.heliControlles);
        _driveCam = p.driveCam?.ActiveSelf ?? false;
        _heliCam = p.heliCam?.ActiveSelf ?? false;
        if (p.parkingPoint != null)
        {
            _checkpointOn = p.parkingPoint.ActiveSelf;
            _checkpointAt = p.parkingPoint.Transform.Position;
            _checkpointTurn = p.parkingPoint.Transform.Rotation;
        }
        foreach (var go in new[] { p.crane, p.demolitionCrane, p.dumper, p.truck, p.modelTruck, p.helicopter })
        {
            if (go == null) continue;
            var bed = go.Transform.Find("Dumper_Truck");
            var loads = bed == null ? Array.Empty<(GameObject, bool)>() : bed.Children.Select(c => (c.GameObject, c.GameObject.ActiveSelf)).ToArray();
            _machines.Add(new Machine(go, go.ActiveSelf, go.Transform.Position, go.Transform.Rotation,
                go.GetComponent<Rigidbody>()?.IsKinematic ?? true, go.GetComponent<VehicleController>()?.DrivingEnabled ?? false, loads));
        }
    }

    /// <summary>The step counter the chain stood at.</summary>
    public int Count => _count;

    /// <summary>Put it all back; <paramref name="keep"/> (a machine the borrower leaves where it is) excepted.</summary>
    public void Restore(play p, GameObject? keep = null)
    {
        foreach (var m in _machines)
        {
            if (m.Go == keep) continue;
            m.Go.SetActive(m.Active);
            var v = m.Go.GetComponent<VehicleController>();
            // A vehicle put back onto its wheels from elsewhere drops in from its suspension's travel:
            // set down compressed, its dampers would read the jump as a blow and throw it.
            float lift = v != null && !m.Kinematic ? v.SuspensionTravel + 0.05f : 0f;
            m.Go.Transform.Position = m.Position + new Vector3(0, lift, 0);
            m.Go.Transform.Rotation = m.Rotation;
            var body = m.Go.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.IsKinematic = m.Kinematic;
                if (!m.Kinematic) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
            }
            if (v != null) v.DrivingEnabled = m.Driving;
            foreach (var (load, on) in m.Loads) load.SetActive(on);
        }
        if (p.parkingPoint != null)
        {
            p.parkingPoint.Transform.Position = _checkpointAt;
            p.parkingPoint.Transform.Rotation = _checkpointTurn;
            p.parkingPoint.SetActive(_checkpointOn);
        }
        p.HideControlles();
        p.int_count = _count;
        (p.craneControlles, p.wreckControlles, p.heliControlles) = (_crane, _wreck, _heli);
        p.driveCam?.SetActive(_driveCam);
        p.heliCam?.SetActive(_heliCam);
        if (_player != null && p.parkingPoint != null) p.AssignMapIcons(_player, p.parkingPoint);
        p.ShowControlles();
    }
}
