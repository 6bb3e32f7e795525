using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>
/// Brings a crane's tool to a point with the panel's keys, as a player feeling the way would: each
/// frame it works out how each joint's key would move the tool (from the joints' places and axes as
/// they stand) and holds the keys that bring it nearer, slewing first while the point lies well off to
/// the side. Works the arm crane and the grapple alike: the joints and keys come from <see cref="Joint"/> tables.
/// </summary>
public sealed class ToolSeek
{
    /// <summary>One joint of a panel: its part, the local axis its keys turn, the key that raises and the key that lowers that angle, the angle's limits.</summary>
    public readonly record struct Joint(string Part, char Axis, string Raise, string Lower, float Min, float Max);

    /// <summary>The arm crane's panel (<c>Crane_controller</c>): slew about y, boom, stick and bucket about x.</summary>
    public static readonly Joint[] Arm =
    {
        new("cPart", 'y', "crane.turnRight", "crane.turnLeft", float.NegativeInfinity, float.PositiveInfinity),
        new("bigArm", 'x', "crane.bigArmDown", "crane.bigArmUp", -30f, 0f),
        new("smallArm", 'x', "crane.smallArmDown", "crane.smallArmUp", -83f, 25f),
        new("jaw", 'x', "crane.bucketOut", "crane.bucketIn", -90f, 40f),
    };

    /// <summary>The grapple's panel (<c>JawCraneController</c>): the same keys, other axes' senses and limits.</summary>
    public static readonly Joint[] Grapple =
    {
        new("cPart", 'y', "crane.turnRight", "crane.turnLeft", float.NegativeInfinity, float.PositiveInfinity),
        new("bigArm", 'x', "crane.bigArmUp", "crane.bigArmDown", 0f, 20f),
        new("smallArm", 'x', "crane.smallArmUp", "crane.smallArmDown", -57f, 22f),
        new("jaw", 'x', "crane.bucketIn", "crane.bucketOut", -25f, 65f),
    };

    /// <summary>Nearer than this the tool is where it should be: the keys are let go.</summary>
    public const float Reached = 0.9f;

    /// <summary>A joint whose pull is under this share of the strongest is left alone (so the tool heads straight for the point).</summary>
    const float Share = 0.25f;

    /// <summary>The point off to the side by more than this (degrees about the slewing axis): slew alone first.</summary>
    const float SlewFirst = 25f;

    /// <summary>Within this of a limit a joint counts as at it (degrees).</summary>
    const float AtLimit = 0.6f;

    readonly KeyRhythm _keys = new();
    Transform? _crane;
    Transform?[] _parts = Array.Empty<Transform?>();

    /// <summary>Distance from the tool to the point at the last frame.</summary>
    public float Distance { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Hold this frame's keys: <paramref name="crane"/> is the model the panel drives, <paramref name="tool"/>
    /// the point of the tool that has to meet <paramref name="target"/>.
    /// </summary>
    public void Tick(PilotContext c, Transform crane, Joint[] joints, Vector3 tool, Vector3 target)
    {
        Distance = Vector3.Distance(tool, target);
        var want = target - tool;
        if (crane != _crane || _parts.Length != joints.Length)
        {
            _crane = crane;
            _parts = new Transform?[joints.Length];
            for (int i = 0; i < joints.Length; i++) _parts[i] = crane.FindDeep(joints[i].Part);
        }
        var slew = _parts[0];
        bool slewOnly = false;
        if (slew != null)
        {
            var axis = slew.Position;
            float toTool = MathF.Atan2(tool.X - axis.X, tool.Z - axis.Z), toTarget = MathF.Atan2(target.X - axis.X, target.Z - axis.Z);
            slewOnly = MathF.Abs(Euler.Wrap180((toTarget - toTool) * 180f / MathF.PI)) > SlewFirst;
        }
        Span<float> pull = stackalloc float[joints.Length];
        float strongest = 0f;
        for (int i = 0; i < joints.Length; i++)
        {
            pull[i] = 0f;
            var part = _parts[i];
            if (part == null || Distance < Reached || (slewOnly && i > 0)) continue;
            // How far the tool moves towards the point per degree the joint's angle rises.
            pull[i] = Vector3.Dot(Sweep(part, joints[i].Axis, tool), want) / MathF.Max(0.01f, Distance);
            float angle = Angle(part, joints[i].Axis);
            if ((pull[i] > 0f && angle > joints[i].Max - AtLimit) || (pull[i] < 0f && angle < joints[i].Min + AtLimit)) pull[i] = 0f;
            strongest = MathF.Max(strongest, MathF.Abs(pull[i]));
        }
        for (int i = 0; i < joints.Length; i++)
        {
            // Slow joints near the point: a key held a moment too long overshoots less when only the strong pulls move.
            int sign = strongest > 1e-4f && MathF.Abs(pull[i]) >= Share * strongest ? MathF.Sign(pull[i]) : 0;
            // One key let go before the other goes down: the let-go button's release stops the joint,
            // and would stop it under the other key too if that were already held.
            if ((sign > 0 && _keys.On(joints[i].Lower)) || (sign < 0 && _keys.On(joints[i].Raise))) sign = 0;
            _keys.Axis(c, joints[i].Raise, joints[i].Lower, sign);
        }
    }

    /// <summary>Let go of every key.</summary>
    public void Release(PilotContext c, Joint[] joints)
    {
        foreach (var j in joints) _keys.Axis(c, j.Raise, j.Lower, 0);
    }

    /// <summary>The joint's local angle about its axis, −180…180.</summary>
    static float Angle(Transform part, char axis)
    {
        var e = part.LocalEulerAngles;
        return Euler.Wrap180(axis == 'x' ? e.X : axis == 'y' ? e.Y : e.Z);
    }

    /// <summary>The tool's motion, world metres per degree, as the joint's local angle about its axis rises (the other two stay).</summary>
    static Vector3 Sweep(Transform part, char axis, Vector3 tool)
    {
        var e = part.LocalEulerAngles;
        var turned = e + (axis == 'x' ? Vector3.UnitX : axis == 'y' ? Vector3.UnitY : Vector3.UnitZ);
        var parent = part.Parent?.Rotation ?? Quaternion.Identity;
        // The world turn between the joint's rotation now and one degree on.
        var delta = parent * Euler.ToQuaternion(turned) * Quaternion.Inverse(Euler.ToQuaternion(e)) * Quaternion.Inverse(parent);
        var r = tool - part.Position;
        return Vector3.Transform(r, delta) - r;
    }
}
