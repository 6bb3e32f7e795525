using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The places a crane's tool can be brought to with its panel: the arm joints swept over the angles the
/// panel drives them between, the slewing turn (free) taken by comparing distance from the slewing axis
/// and height, so the sweep stays small.
/// </summary>
public sealed class ToolReach
{
    readonly List<Vector2> _poses = new();   // (distance from the slewing axis, height)
    readonly Vector3 _axis;

    ToolReach(Vector3 axis) { _axis = axis; }

    /// <summary>Panel limits: arm crane (bigArm, smallArm, jaw about x; body swing about z) and grapple (body swing about y).</summary>
    public static ToolReach Of(GameObject crane, string toolPart, bool armCrane)
    {
        var t = crane.Transform;
        Transform J(string n) => t.FindDeep(n)!;
        var cPart = J("cPart");
        var joints = new[] { J("body"), J("bigArm"), J("smallArm"), J("jaw") };
        var rest = joints.Select(j => j.LocalEulerAngles).ToArray();
        (float Lo, float Hi) big = armCrane ? (-30f, 0f) : (0f, 20f), small = armCrane ? (-83f, 25f) : (-57f, 22f), jaw = armCrane ? (-90f, 40f) : (-25f, 65f);
        var tool = J(toolPart);
        var offset = armCrane ? Vector3.Zero : new Vector3(0, -0.55f, 0);
        var reach = new ToolReach(cPart.Position);
        for (float swing = 0; swing < 360; swing += 20)
            for (float b = big.Lo; b <= big.Hi + 0.01f; b += (big.Hi - big.Lo) / 6)
                for (float s = small.Lo; s <= small.Hi + 0.01f; s += (small.Hi - small.Lo) / 16)
                    for (float k = jaw.Lo; k <= jaw.Hi + 0.01f; k += (jaw.Hi - jaw.Lo) / 4)
                    {
                        joints[0].LocalEulerAngles = armCrane ? rest[0] with { Z = swing } : rest[0] with { Y = swing };
                        joints[1].LocalEulerAngles = rest[1] with { X = b };
                        joints[2].LocalEulerAngles = rest[2] with { X = s };
                        joints[3].LocalEulerAngles = rest[3] with { X = k };
                        var p = tool.TransformPoint(offset);
                        reach._poses.Add(new Vector2(new Vector2(p.X - reach._axis.X, p.Z - reach._axis.Z).Length(), p.Y));
                    }
        for (int i = 0; i < joints.Length; i++) joints[i].LocalEulerAngles = rest[i];
        return reach;
    }

    /// <summary>How near the tool can come to a world point.</summary>
    public float Nearest(Vector3 target)
    {
        var want = new Vector2(new Vector2(target.X - _axis.X, target.Z - _axis.Z).Length(), target.Y);
        return _poses.Min(p => Vector2.Distance(p, want));
    }
}
