using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The stationary wrecking-ball crane: a wheeled carrier <c>crane</c> (driven along one local axis) with
/// wheels <c>t1</c>…<c>t4</c> turning about x, the carrier's chassis laid along the axis it drives on
/// so the wheels roll rather than slide, a turret <c>cPart</c> with a lattice jib pointing along its
/// +z (its rest angle 186 puts the jib over the carrier's back), and a <c>ball</c> that hangs under the
/// jib tip on a sprung hinge. On the site cranes the hinge axis lies across the jib, so a throw swings
/// the ball out along the jib into the building it faces; the menu crane's axis runs along the jib,
/// so its throws go sideways into the wall beside it.
/// </summary>
public static class WreckingCraneModel
{
    public const float JibLength = 7.5f, JibPitch = -35f, RopeLength = 3.2f, BallRadius = 0.55f;
    public const float RestSlew = 186f;
    public const float SpringConstant = 30000f, Damper = 2500f;

    static readonly Vector3 JibDir = new(0, MathF.Sin(35f * MathF.PI / 180f), MathF.Cos(35f * MathF.PI / 180f));

    /// <summary>The model's parts; <paramref name="drivesAlongX"/> turns the chassis (not the turret) a quarter so it faces along x.</summary>
    public static IEnumerable<ModelPart> Parts(string colour, bool drivesAlongX = false)
    {
        yield return Pivot("crane", "", Vector3.Zero);
        yield return Pivot("Chassis", "crane", Vector3.Zero, new(0, drivesAlongX ? 90 : 0, 0));
        yield return Box("Carrier", "Chassis", new(2.2f, 0.6f, 4.2f), new(0, 0.85f, 0), colour);
        yield return Box("CarrierCab", "Chassis", new(1.9f, 0.9f, 1.0f), new(0, 1.45f, 1.75f), colour);
        yield return Box("CarrierGlass", "Chassis", new(1.6f, 0.45f, 0.04f), new(0, 1.6f, 2.26f), "glass");
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.15f : 1.15f, z = i < 2 ? 1.3f : -1.3f;
            foreach (var p in ModelKit.XAxleWheel($"t{i + 1}", "Chassis", new(x, 0.5f, z), 0.5f, 0.4f)) yield return p;
        }
        foreach (var s in new[] { -1f, 1f })
            yield return Box(s < 0 ? "OutriggerL" : "OutriggerR", "Chassis", new(1.0f, 0.18f, 0.3f), new(s * 1.5f, 0.7f, 0), "dark");
        yield return Pivot("cPart", "crane", new(0, 1.2f, -0.3f), new(0, RestSlew, 0));
        yield return Cyl("Turntable", "cPart", 0.8f, 0.2f, Vector3.Zero, "dark");
        yield return Box("Turret", "cPart", new(1.7f, 1.1f, 2.2f), new(0, 0.7f, -0.4f), colour);
        yield return Box("TurretCab", "cPart", new(0.75f, 0.9f, 0.9f), new(-0.6f, 1.0f, 0.9f), colour);
        yield return Box("TurretGlass", "cPart", new(0.6f, 0.45f, 0.04f), new(-0.6f, 1.15f, 1.36f), "glass");
        yield return Box("Ballast", "cPart", new(1.8f, 0.8f, 0.5f), new(0, 0.65f, -1.7f), "dark");
        yield return Box("AFrame", "cPart", new(0.12f, 1.7f, 0.12f), new(0, 1.9f, -0.9f), "dark", new(20, 0, 0));
        // The jib: two chords and lacing, tilted up.
        yield return Pivot("Jib", "cPart", new(0, 0.9f, 0.6f), new(JibPitch, 0, 0));
        foreach (var s in new[] { -1f, 1f })
        {
            yield return Box(s < 0 ? "ChordL" : "ChordR", "Jib", new(0.1f, 0.1f, JibLength), new(s * 0.3f, 0, JibLength / 2), "yellow");
            yield return Box(s < 0 ? "ChordTopL" : "ChordTopR", "Jib", new(0.08f, 0.08f, JibLength), new(s * 0.2f, 0.4f, JibLength / 2), "yellow");
        }
        for (int i = 0; i < 8; i++)
            yield return Box($"Lacing{i}", "Jib", new(0.05f, 0.55f, 0.05f), new(0, 0.2f, 0.5f + i * 0.9f), "yellow", new(i % 2 == 0 ? 35 : -35, 0, 0));
        yield return Cyl("TipSheave", "Jib", 0.18f, 0.5f, new(0, 0.1f, JibLength), "dark", new(0, 0, 90));
        yield return Pivot("JibTip", "Jib", new(0, 0, JibLength));
    }

    /// <summary>
    /// A stationary crane with its <see cref="WreckCraneController"/>; drive limits default to
    /// ±<paramref name="reach"/>. <paramref name="drivesAlongX"/>: the controller moves this crane along
    /// its x (all but the park's third crane).
    /// </summary>
    public static GameObject Build(Transform? parent, string name = "WreckCrane", string colour = "red", float reach = 4f, bool drivesAlongX = false)
    {
        var root = ModelKit.Build(name, parent, Parts(colour, drivesAlongX));
        var ball = Hang(root, Vector3.UnitX);
        var c = root.AddComponent<WreckCraneController>();
        c.crane = ModelKit.Part(root, "crane");
        c.cPart = ModelKit.Part(root, "cPart");
        c.ball = ball;
        c.t1 = ModelKit.Part(root, "t1"); c.t2 = ModelKit.Part(root, "t2");
        c.t3 = ModelKit.Part(root, "t3"); c.t4 = ModelKit.Part(root, "t4");
        c.forwardLimit = reach; c.backLimit = -reach;
        var whine = root.AddComponent<HydraulicWhine>();
        whine.joints = new GameObject?[] { c.cPart, c.crane };
        return root;
    }

    /// <summary>The menu's crane: slews by itself (<see cref="WreckControllerMenu"/>).</summary>
    public static GameObject BuildMenu(Transform? parent, string name = "MenuWreckCrane")
    {
        var root = ModelKit.Build(name, parent, Parts("orange"));
        var ball = Hang(root, Vector3.UnitZ);
        var m = root.AddComponent<WreckControllerMenu>();
        m.cPart = ModelKit.Part(root, "cPart");
        m.ball = ball;
        return root;
    }

    /// <summary>
    /// The ball: a dynamic body kept under the model's root (not under the jib, so the jib's motion
    /// reaches it only through the hinge), joined to a kinematic body at the jib tip. The ball's frame
    /// is the turret's: local z along the jib, x across it; <paramref name="swingAxis"/> is the hinge axis.
    /// </summary>
    static GameObject Hang(GameObject root, Vector3 swingAxis)
    {
        var tip = ModelKit.Part(root, "JibTip");
        var tipBody = tip.AddComponent<Rigidbody>();
        tipBody.IsKinematic = true;
        ModelKit.Collider(tip, new Vector3(0.3f, 0.3f, 0.3f), trigger: true);

        var ball = new GameObject("ball", root.Transform);
        ball.Transform.Position = tip.Transform.Position - new Vector3(0, RopeLength, 0);
        ball.Transform.Rotation = ModelKit.Part(root, "cPart").Transform.Rotation;
        ModelKit.Add(ball, new[]
        {
            Ball("BallMesh", "", BallRadius, Vector3.Zero, "dark"),
            Box("Shackle", "", new(0.12f, 0.3f, 0.12f), new(0, BallRadius + 0.1f, 0), "steel"),
            Cyl("Rope", "", 0.03f, RopeLength, new(0, RopeLength / 2, 0), "rope"),
        });
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 500f;
        rb.ContinuousCollision = true;
        rb.AngularDrag = 0.2f;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        var hinge = ball.AddComponent<HingeJoint>();
        hinge.ConnectedBody = tipBody;
        hinge.Anchor = new Vector3(0, RopeLength, 0);
        hinge.Axis = swingAxis;
        hinge.Spring = new JointSpring(SpringConstant, Damper, 0f);
        hinge.UseSpring = true;
        // The thud's source and clip come with the model, not with the crane's first appearance in play.
        ball.AddComponent<AudioSource>().Clip = ClipSynth.Get("impact");
        ball.AddComponent<BallImpactSound>();
        return ball;
    }
}
