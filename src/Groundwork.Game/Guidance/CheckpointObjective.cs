using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Platform;

namespace Groundwork.Game.Guidance;

/// <summary>
/// Makes the checkpoint (<c>play.parkingPoint</c>) the level's main objective while one of its markers
/// is out: the green ring ("Point") for a machine to drive into, the blue column ("P1") over a truck
/// whose house the helicopter lifts, the orange one ("P2") where a carried house goes. Its line names
/// the machine and the marker; near the ring, for the machines that have to stop in it, the line says
/// so and the distance is given to a tenth. A checkpoint lifted out of play (while a dumper tips) is no objective.
/// </summary>
public sealed class CheckpointObjective : Behaviour
{
    /// <summary>Nearer than this to the ring, a machine that has to stop in it is told so (and the parking gauge shows).</summary>
    public const float NearRing = 12f;
    /// <summary>…and further than this it is told to drive there again (a margin, so the line does not flicker at the edge).</summary>
    public const float LeaveRing = 14f;
    /// <summary>Above this height the checkpoint is out of play.</summary>
    public const float OutOfPlay = 100f;

    ObjectiveTarget _target = null!;
    Transform? _point, _p1, _p2;
    bool _near;

    protected override void Awake()
    {
        _target = GetComponent<ObjectiveTarget>() ?? GameObject.AddComponent<ObjectiveTarget>();
        _target.Role = ObjectiveRole.Main;
        _point = Transform.Find("Point");
        _p1 = Transform.Find("P1");
        _p2 = Transform.Find("P2");
    }

    /// <summary>Machines that arm the checkpoint and then have to stay within <see cref="checkDistance.HoldRadius"/> of its middle.</summary>
    public static bool HoldsToPark(play p, GameObject? m) => m != null && (m == p.crane || m == p.demolitionCrane || m == p.dumper);

    protected override void Update()
    {
        var p = play.playScript;
        var marker = Marker();
        bool on = p?.mainPlayer != null && marker != null && Transform.Position.Y < OutOfPlay;
        if (_target.Enabled != on) _target.Enabled = on;
        if (!on) return;
        var m = p!.mainPlayer!;
        if (marker == _point)
        {
            bool hold = HoldsToPark(p, m);
            float d = Vector3.Distance(m.Transform.Position, Transform.Position);
            _near = hold && (d < NearRing || (_near && d < LeaveRing));
            _target.Text = Lines.Ring(p, m, _near);
            _target.Offset = new Vector3(0f, 1f, 0f);
            _target.PreciseWithin = hold ? LeaveRing : 0f;
        }
        else
        {
            _near = false;
            _target.Text = marker == _p1 ? Lines.ToTruck : Lines.ToSite;
            _target.Offset = new Vector3(0f, 4f, 0f);
            _target.PreciseWithin = 0f;
        }
    }

    /// <summary>The machine is near the ring and has to stop in it (the parking gauge's cue).</summary>
    public bool NearTheRing => _near && _target.Enabled;

    Transform? Marker()
    {
        if (_point != null && _point.GameObject.ActiveSelf) return _point;
        if (_p1 != null && _p1.GameObject.ActiveSelf) return _p1;
        if (_p2 != null && _p2.GameObject.ActiveSelf) return _p2;
        return null;
    }

    /// <summary>The objective lines, made once.</summary>
    public static class Lines
    {
        public const string ToTruck = "Fly to the truck under the blue column and hook its house";
        public const string ToSite = "Fly the house to the orange column and set it down";

        static readonly string HoldText = checkDistance.HoldRadius.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        static readonly string[] Drive = MachineNames.All.Select(n => $"Drive the {n} into the green ring").ToArray();
        static readonly string[] Stop = MachineNames.All.Select(n => $"Stop the {n} with its middle within " + HoldText + " m of the ring's centre").ToArray();

        public static string Ring(play p, GameObject m, bool near) => (near ? Stop : Drive)[MachineNames.Index(p, m)];
    }
}
