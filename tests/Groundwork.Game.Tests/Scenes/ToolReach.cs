using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The places a crane's tool can be brought to with its panel: the arm joints swept over the angles the
/// panel drives them between; the slewing turn (free) is taken by comparing distance from the slewing
/// axis and height, so the sweep stays small. <see cref="PoseAt"/> puts the crane in the best pose.
/// </summary>
public sealed class ToolReach
{
    readonly record struct Pose(float Swing, float Big, float Small, float Jaw, Vector2 RadiusHeight, float Bearing);

    readonly List<Pose> _poses = new();
    readonly Transform _cPart, _tool;
    readonly Transform[] _joints;
    readonly Vector3[] _rest;
    readonly Vector3 _offset;
    readonly bool _arm;
    Vector3 _sweepTurn;

    ToolReach(GameObject crane, string toolPart, bool armCrane)
    {
        var t = crane.Transform;
        Transform J(string n) => t.FindDeep(n)!;
        _cPart = J("cPart");
        _joints = new[] { J("body"), J("bigArm"), J("smallArm"), J("jaw") };
        _rest = _joints.Select(j => j.LocalEulerAngles).ToArray();
        _tool = J(toolPart);
        _offset = armCrane ? Vector3.Zero : new Vector3(0, -0.55f, 0);
        _arm = armCrane;
    }

    /// <summary>Panel limits: arm crane (bigArm, smallArm, jaw about x; body swing about z) and grapple (body swing about y).</summary>
    public static ToolReach Of(GameObject crane, string toolPart, bool armCrane)
    {
        var r = new ToolReach(crane, toolPart, armCrane);
        (float Lo, float Hi) big = armCrane ? (-30f, 0f) : (0f, 20f), small = armCrane ? (-83f, 25f) : (-57f, 22f), jaw = armCrane ? (-90f, 40f) : (-25f, 65f);
        var turn = r._sweepTurn = r._cPart.LocalEulerAngles;
        for (float swing = 0; swing < 360; swing += 20)
            for (float b = big.Lo; b <= big.Hi + 0.01f; b += (big.Hi - big.Lo) / 6)
                for (float s = small.Lo; s <= small.Hi + 0.01f; s += (small.Hi - small.Lo) / 16)
                    for (float k = jaw.Lo; k <= jaw.Hi + 0.01f; k += (jaw.Hi - jaw.Lo) / 4)
                    {
                        r.Set(swing, b, s, k);
                        var p = r.ToolAt();
                        var a = r._cPart.Position;
                        var d = new Vector2(p.X - a.X, p.Z - a.Z);
                        r._poses.Add(new Pose(swing, b, s, k, new Vector2(d.Length(), p.Y), MathF.Atan2(d.X, d.Y)));
                    }
        for (int i = 0; i < r._joints.Length; i++) r._joints[i].LocalEulerAngles = r._rest[i];
        r._cPart.LocalEulerAngles = turn;
        return r;
    }

    void Set(float swing, float b, float s, float k)
    {
        _joints[0].LocalEulerAngles = _arm ? _rest[0] with { Z = swing } : _rest[0] with { Y = swing };
        _joints[1].LocalEulerAngles = _rest[1] with { X = b };
        _joints[2].LocalEulerAngles = _rest[2] with { X = s };
        _joints[3].LocalEulerAngles = _rest[3] with { X = k };
    }

    Vector3 ToolAt() => _tool.TransformPoint(_offset);

    Vector2 Want(Vector3 target)
    {
        var a = _cPart.Position;
        return new Vector2(new Vector2(target.X - a.X, target.Z - a.Z).Length(), target.Y);
    }

    /// <summary>How near the tool can come to a world point.</summary>
    public float Nearest(Vector3 target)
    {
        var want = Want(target);
        return _poses.Min(p => Vector2.Distance(p.RadiusHeight, want));
    }

    /// <summary>Put the crane in its best pose for the point (joints within the panel's limits, slewing turned to it); returns the tool's distance.</summary>
    public float PoseAt(Vector3 target)
    {
        _cPart.LocalEulerAngles = _sweepTurn;
        var want = Want(target);
        var best = _poses.MinBy(p => Vector2.Distance(p.RadiusHeight, want));
        Set(best.Swing, best.Big, best.Small, best.Jaw);
        var a = _cPart.Position;
        float bearing = MathF.Atan2(target.X - a.X, target.Z - a.Z);
        // The sweep was made at the slewing's own turn: turn by the difference, whichever way the turn counts.
        var turn = _sweepTurn;
        float delta = (bearing - best.Bearing) * 180f / MathF.PI;
        _cPart.LocalEulerAngles = turn with { Y = turn.Y + delta };
        float d1 = Vector3.Distance(ToolAt(), target);
        _cPart.LocalEulerAngles = turn with { Y = turn.Y - delta };
        float d2 = Vector3.Distance(ToolAt(), target);
        if (d1 < d2) _cPart.LocalEulerAngles = turn with { Y = turn.Y + delta };
        return MathF.Min(d1, d2);
    }
}
