using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Physics;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The tracked arm crane (an excavator with a side hoist). Joints: <c>cPart</c> slews about y; <c>body</c>
/// (the boom swing post) stands with its local z upright and turns about z; <c>bigArm</c>, <c>smallArm</c>
/// and the bucket <c>jaw</c> pitch about x, negative lifting; the hoist's <c>cylinderRope</c> stretches
/// along y and the <c>hook</c> slides along y in a 1:10 frame so the panel's hoist ends fit the jib.
/// </summary>
public static class ArmCraneModel
{
    public static readonly Vector3 BoomDir = new(0, 0.2588f, 0.9659f);
    public const float BoomLength = 2.4f, StickLength = 2.2f, RestStick = -20f;
    public static readonly Vector3 StickDir = new(0, -0.866f, 0.5f);

    /// <summary>Inner bucket: width, depth (forward), height.</summary>
    public static readonly Vector3 Bucket = new(1.1f, 0.9f, 0.7f);

    public static IEnumerable<ModelPart> Undercarriage()
    {
        yield return Box("Undercarriage", "", new(1.5f, 0.35f, 2.3f), new(0, 0.45f, 0), "dark");
        foreach (var side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "TrackL" : "TrackR";
            yield return Box(n, "", new(0.5f, 0.55f, 2.9f), new(side * 0.85f, 0.3f, 0), "rubber");
            yield return Cyl(n + "Front", n, 0.275f, 0.5f, new(0, 0, 1.45f), "rubber", new(0, 0, 90));
            yield return Cyl(n + "Back", n, 0.275f, 0.5f, new(0, 0, -1.45f), "rubber", new(0, 0, 90));
            for (int i = 0; i < 4; i++)
                yield return Cyl($"{n}Roller{i}", n, 0.13f, 0.52f, new(0, -0.12f, -1.05f + i * 0.7f), "steel", new(0, 0, 90));
        }
    }

    /// <summary>Everything from the turning part up, under <paramref name="parent"/> at height 0.72.</summary>
    public static IEnumerable<ModelPart> Upper(string parent)
    {
        yield return Pivot("cPart", parent, new(0, 0.72f, 0));
        yield return Cyl("Slewing", "cPart", 0.65f, 0.15f, new(0, 0.02f, 0), "dark");
        yield return Box("Deck", "cPart", new(1.9f, 0.45f, 2.3f), new(0, 0.32f, -0.15f), "yellow");
        yield return Box("Counterweight", "cPart", new(1.95f, 0.65f, 0.45f), new(0, 0.55f, -1.35f), "dark");
        yield return Box("EngineHood", "cPart", new(1.7f, 0.4f, 0.9f), new(0.05f, 0.75f, -0.7f), "yellow");
        yield return Cyl("Exhaust", "cPart", 0.05f, 0.45f, new(0.55f, 1.1f, -0.55f), "black");
        yield return Box("Cab", "cPart", new(0.8f, 1.05f, 0.95f), new(-0.52f, 1.05f, 0.45f), "yellow");
        yield return Box("CabRoof", "cPart", new(0.86f, 0.07f, 1.0f), new(-0.52f, 1.6f, 0.45f), "dark");
        yield return Box("CabWindow", "cPart", new(0.7f, 0.55f, 0.04f), new(-0.52f, 1.2f, 0.94f), "glass");
        yield return Box("CabSide", "cPart", new(0.04f, 0.5f, 0.7f), new(-0.93f, 1.2f, 0.48f), "glass");
        yield return Box("Beacon", "cPart", new(0.12f, 0.1f, 0.12f), new(-0.52f, 1.68f, 0.3f), "orange");

        // Boom swing post: local z upright, so its panel turn (about z) swings the whole arm.
        yield return Pivot("body", "cPart", new(0.32f, 0.62f, 0.98f), new(-90, 0, 0));
        yield return Pivot("bodyFrame", "body", Vector3.Zero, new(90, 0, 0));
        yield return Box("SwingBracket", "bodyFrame", new(0.42f, 0.5f, 0.35f), new(0, 0.05f, 0.05f), "dark");
        yield return Pivot("bigArm", "bodyFrame", new(0, 0.18f, 0.12f));
        yield return Box("Boom", "bigArm", new(0.3f, 0.34f, BoomLength), BoomDir * (BoomLength / 2), "yellow", new(-15, 0, 0));
        yield return Cyl("BoomRam", "bigArm", 0.07f, 1.3f, new Vector3(0, -0.12f, 0.7f), "chrome", new(70, 0, 0));
        yield return Cyl("BoomRamBarrel", "bigArm", 0.1f, 0.7f, new(0, -0.18f, 0.45f), "dark", new(70, 0, 0));

        var tip = BoomDir * BoomLength;
        yield return Pivot("smallArm", "bigArm", tip);
        yield return Box("Stick", "smallArm", new(0.24f, 0.28f, StickLength), StickDir * (StickLength / 2), "yellow", new(60, 0, 0));
        yield return Cyl("StickRam", "smallArm", 0.06f, 1.1f, new Vector3(0, 0.25f, -0.05f) + StickDir * 0.4f, "chrome", new(60, 0, 0));
        yield return Cyl("Knuckle", "smallArm", 0.16f, 0.36f, Vector3.Zero, "dark", new(0, 0, 90));

        // The bucket opens forward at rest: pitching it nose-up (negative x) curls it, nose-down tips it.
        yield return Pivot("jaw", "smallArm", StickDir * StickLength);
        var b = Bucket;
        yield return Cyl("BucketPin", "jaw", 0.1f, b.X + 0.1f, Vector3.Zero, "dark", new(0, 0, 90));
        yield return Box("BucketBack", "jaw", new(b.X, b.Z, 0.08f), new(0, -b.Z / 2, -0.04f), "steel");
        yield return Box("BucketFloor", "jaw", new(b.X, 0.08f, b.Y), new(0, -b.Z - 0.04f, b.Y / 2), "steel");
        yield return Box("BucketSideL", "jaw", new(0.08f, b.Z, b.Y), new(-b.X / 2 - 0.04f, -b.Z / 2, b.Y / 2), "steel");
        yield return Box("BucketSideR", "jaw", new(0.08f, b.Z, b.Y), new(b.X / 2 + 0.04f, -b.Z / 2, b.Y / 2), "steel");
        yield return Box("BucketLip", "jaw", new(b.X + 0.16f, 0.1f, 0.1f), new(0, -b.Z - 0.03f, b.Y + 0.03f), "dark");
        for (int i = 0; i < 5; i++)
            yield return Cone($"Tooth{i}", "jaw", 0.05f, 0.18f, new(-b.X / 2 + 0.1f + i * (b.X - 0.2f) / 4, -b.Z - 0.03f, b.Y + 0.15f), "dark", new(90, 0, 0));
        yield return Box("Mud", "jaw", new(b.X * 0.9f, b.Z * 0.5f, b.Y * 0.8f), new(0, -b.Z * 0.7f, b.Y * 0.45f), "mud");
        yield return Pivot("GroundDust", "jaw", new(0, -b.Z, b.Y));

        // Side hoist: mast and jib on the deck, rope and hook in a 1:10 frame below the jib tip.
        yield return Box("HoistMast", "cPart", new(0.16f, 2.4f, 0.16f), new(0.8f, 1.65f, -1.2f), "orange");
        yield return Box("HoistJib", "cPart", new(1.9f, 0.14f, 0.14f), new(1.7f, 2.8f, -1.2f), "orange");
        yield return Box("HoistStay", "cPart", new(0.05f, 1.4f, 0.05f), new(1.35f, 2.35f, -1.2f), "dark", new(0, 0, -55));
        yield return Cyl("HoistSheave", "cPart", 0.1f, 0.08f, new(2.6f, 2.72f, -1.2f), "dark", new(90, 0, 0));
        yield return new ModelPart("HoistFrame", "cPart", PartShape.Pivot, default, new(2.6f, 2.72f - 3.732f, -1.2f), default);
        yield return Pivot("cylinderRope", "HoistFrame", new(0, 37.32f, 0));
        yield return Cyl("RopeLine", "cylinderRope", 0.25f, 6.024f, new(0, -3.012f, 0), "rope", default);
        yield return Pivot("hook", "HoistFrame", new(0, Groundwork.Game.Machines.Hoist.HookTop, 0));
        yield return Pivot("HookSway", "hook", Vector3.Zero);
        yield return Box("HookBlock", "HookSway", new(2.2f, 2.4f, 1.6f), new(0, -1.2f, 0), "yellow");
        yield return Cyl("HookShank", "HookSway", 0.35f, 1.4f, new(0, -3.0f, 0), "steel");
        yield return Cyl("HookCurve", "HookSway", 1.0f, 0.5f, new(0, -4.2f, 0.35f), "steel", new(90, 0, 0));
    }

    /// <summary>The drivable arm crane: parked (kinematic) until the level hands it over.</summary>
    public static GameObject Build(Transform? parent, string name = "Crane")
    {
        var root = ModelKit.Build(name, parent, Undercarriage().Concat(Upper("")));
        Finish(root);
        ModelKit.Drivable(root, 9000f, new(1.9f, 0.7f, 2.8f), new(0, 0.75f, 0),
            new[] { (new Vector3(-0.85f, 0.4f, 1.1f), true), (new Vector3(0.85f, 0.4f, 1.1f), true), (new Vector3(-0.85f, 0.4f, -1.1f), false), (new Vector3(0.85f, 0.4f, -1.1f), false) },
            0.35f, 12f);
        root.AddComponent<EngineHum>();
        return root;
    }

    /// <summary>Scale the hoist frame and make the bucket a kinematic tool whose colliders carry the tag "Arm".</summary>
    public static void Finish(GameObject root)
    {
        ModelKit.Part(root, "HoistFrame").Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        ModelKit.Part(root, "Mud").SetActive(false);
        // Parked pose: stick drawn in a little so the bucket rests on the ground.
        ModelKit.Part(root, "smallArm").Transform.LocalRotation = Euler.ToQuaternion(RestStick, 0, 0);
        var dust = ModelKit.Part(root, "GroundDust").AddComponent<ParticleEffect>();
        dust.Rate = 25f; dust.Lifetime = 1.4f; dust.StartSize = 0.25f; dust.EndSize = 0.9f; dust.Speed = 0.8f;

        ModelKit.Part(root, "HookSway").AddComponent<HangIt>();
        var jaw = ModelKit.Part(root, "jaw");
        var rb = jaw.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 400f;
        var b = Bucket;
        foreach (var (part, size) in new[]
        {
            ("BucketBack", new Vector3(b.X, b.Z, 0.08f)), ("BucketFloor", new Vector3(b.X, 0.08f, b.Y)),
            ("BucketSideL", new Vector3(0.08f, b.Z, b.Y)), ("BucketSideR", new Vector3(0.08f, b.Z, b.Y)),
        })
        {
            var go = ModelKit.Part(root, part);
            go.Tag = "Arm";
            ModelKit.Collider(go, size).Friction = 0.9f;
        }
        var whine = root.AddComponent<HydraulicWhine>();
        whine.joints = new[] { "cPart", "body", "bigArm", "smallArm", "jaw", "hook" }.Select(n => (GameObject?)ModelKit.Part(root, n)).ToArray();
    }

    /// <summary>Point a panel at this model's parts.</summary>
    public static void Bind(Crane_controller c, GameObject model)
    {
        c.cPart = ModelKit.Part(model, "cPart");
        c.body = ModelKit.Part(model, "body");
        c.bigArm = ModelKit.Part(model, "bigArm");
        c.smallArm = ModelKit.Part(model, "smallArm");
        c.jaw = ModelKit.Part(model, "jaw");
        c.cylinderRope = ModelKit.Part(model, "cylinderRope");
        c.hook = ModelKit.Part(model, "hook");
    }
}
