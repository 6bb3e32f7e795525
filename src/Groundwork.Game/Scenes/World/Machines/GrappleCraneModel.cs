/*
 * Describes a tracked grapple crane as a list of named parts and turns it into a scene object with
 * physics and sound. Parts yields the geometry; Build hands it to ModelKit, then shrinks the
 * hoist, hides the loads and fits out the head. Bind comes afterwards: it takes a finished model
 * and gives a controller its joints. The three are tied together only by the part names, so a
 * rename in Parts must be repeated in Build and Bind.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The grapple crane (a tracked material handler). Its arm reaches along the local −z of
/// <c>bodyFrame</c> so that the panel's positive angles lift <c>bigArm</c> and <c>smallArm</c>; the
/// grapple head <c>jaw</c> carries five tines "Jaw1"…"Jaw5" and the hidden loads "Rods", "Plane1", "Rod1".
/// </summary>
public static class GrappleCraneModel
{
    /// <summary>
    /// These lengths set both the boxes and the place of the next joint, so changing one moves the
    /// arm beyond it. At rest the jaw pivot is 0.72 + 0.7 + 0.1 + 3.4 × 0.707 − 2.4 × 0.94, about
    /// 1.67 above the model's origin.
    /// </summary>
    public const float BoomLength = 3.4f, StickLength = 2.4f;
    /// <summary>
    /// Unit vector 45 degrees up towards −z. It must agree with the Boom box's 45 degree turn about
    /// x, or the box leaves the line between its joints.
    /// </summary>
    static readonly Vector3 BoomDir = new(0, 0.707f, -0.707f);
    /// <summary>
    /// Unit vector 20 degrees off straight down, still leading towards −z; the Stick box's −70
    /// degree turn lays its length along it.
    /// </summary>
    static readonly Vector3 StickDir = new(0, -0.94f, -0.34f);

    /// <summary>Tine positions round the head (the closing axes of the grip table decide where each sits).</summary>
    static readonly (string Name, Vector3 At, float Yaw)[] Tines =
    {
        ("Jaw1", new(0.32f, -0.35f, 0.1f), 90f),
        ("Jaw2", new(0f, -0.35f, -0.32f), 180f),
        ("Jaw3", new(-0.32f, -0.35f, 0.1f), -90f),
        ("Jaw4", new(0f, -0.35f, 0.32f), 0f),
        ("Jaw5", new(0.22f, -0.35f, 0.26f), 40f),
    };

    public static IEnumerable<ModelPart> Parts()
    {
        foreach (var p in ArmCraneModel.Undercarriage()) yield return p;
        yield return Pivot("cPart", "", new(0, 0.72f, 0));
        yield return Cyl("Slewing", "cPart", 0.65f, 0.15f, Vector3.Zero, "dark");
        // Sits at the same point as cPart, so both turn about one centre, but the slewing ring
        // follows cPart alone.
        yield return Pivot("body", "cPart", Vector3.Zero);
        yield return Box("Deck", "body", new(1.9f, 0.5f, 2.4f), new(0, 0.35f, 0.1f), "green");
        yield return Box("Counterweight", "body", new(1.95f, 0.7f, 0.5f), new(0, 0.6f, 1.35f), "dark");
        yield return Box("Cab", "body", new(0.85f, 1.0f, 1.0f), new(-0.5f, 1.05f, -0.55f), "green");
        yield return Box("CabGlass", "body", new(0.7f, 0.55f, 0.04f), new(-0.5f, 1.15f, -1.06f), "glass");
        yield return Box("CabRiser", "body", new(0.6f, 0.6f, 0.6f), new(-0.5f, 0.3f, -0.55f), "dark");
        yield return Pivot("bodyFrame", "body", new(0.35f, 0.7f, -0.8f));
        yield return Box("Bracket", "bodyFrame", new(0.4f, 0.45f, 0.4f), Vector3.Zero, "dark");
        yield return Pivot("bigArm", "bodyFrame", new(0, 0.1f, 0));
        // A box is centred on its position, so half the length along BoomDir puts its near end on
        // the bigArm pivot and its far end on smallArm.
        yield return Box("Boom", "bigArm", new(0.3f, 0.36f, BoomLength), BoomDir * (BoomLength / 2), "green", new(45, 0, 0));
        yield return Cyl("BoomRam", "bigArm", 0.08f, 1.6f, new(0, -0.15f, -0.9f), "chrome", new(-45, 0, 0));
        yield return Pivot("smallArm", "bigArm", BoomDir * BoomLength);
        yield return Box("Stick", "smallArm", new(0.24f, 0.28f, StickLength), StickDir * (StickLength / 2), "green", new(-70, 0, 0));
        yield return Cyl("Knuckle", "smallArm", 0.17f, 0.38f, Vector3.Zero, "dark", new(0, 0, 90));
        yield return Pivot("jaw", "smallArm", StickDir * StickLength);
        yield return Cyl("Rotator", "jaw", 0.16f, 0.35f, new(0, -0.15f, 0), "dark");
        yield return Cyl("Hub", "jaw", 0.3f, 0.18f, new(0, -0.35f, 0), "steel");
        foreach (var (n, at, yaw) in Tines)
        {
            // The outer pivot has no turn of its own; yaw and lean sit on the child. Turning
            // "Jaw1" therefore works about the head's axes, not the prong's yawed ones.
            yield return Pivot(n, "jaw", at);
            // Each prong leans out and curls back in: an orange-peel tine.
            yield return Pivot(n + "Lean", n, Vector3.Zero, new(25, yaw, 0));
            yield return Box(n + "Upper", n + "Lean", new(0.09f, 0.55f, 0.05f), new(0, -0.27f, 0), "dark");
            yield return Box(n + "Claw", n + "Lean", new(0.09f, 0.35f, 0.05f), new(0, -0.6f, -0.1f), "dark", new(-40, 0, 0));
        }
        // The three loads hang at the same height under the head and overlap, so they only look
        // right shown one at a time.
        yield return Pivot("Rods", "jaw", new(0, -0.95f, 0));
        for (int i = 0; i < 4; i++) yield return Cyl($"RodsBar{i}", "Rods", 0.05f, 2.2f, new(-0.15f + i * 0.1f, 0, 0), "steel", new(90, 0, 0));
        yield return Box("Plane1", "jaw", new(1.4f, 0.06f, 1.0f), new(0, -0.95f, 0), "steel");
        yield return Cyl("Rod1", "jaw", 0.07f, 2.4f, new(0, -0.95f, 0), "steel", new(90, 0, 0));
        // Side hoist, as on the arm crane.
        yield return Box("HoistMast", "body", new(0.16f, 2.4f, 0.16f), new(0.8f, 1.65f, 1.2f), "orange");
        yield return Box("HoistJib", "body", new(1.9f, 0.14f, 0.14f), new(1.7f, 2.8f, 1.2f), "orange");
        // Everything under this frame is written ten times too large and relies on the 0.1 scale
        // set in Build. The rope pivot at 37.32 becomes 3.732, which cancels the offset here and
        // lands at 2.72, just under the jib.
        yield return new ModelPart("HoistFrame", "body", PartShape.Pivot, default, new(2.6f, 2.72f - 3.732f, 1.2f), default);
        yield return Pivot("cylinderRope", "HoistFrame", new(0, 37.32f, 0));
        // Centred half its length below the pivot, so the rope's top stays put if the pivot is
        // stretched in y.
        yield return Cyl("RopeLine", "cylinderRope", 0.25f, 6.024f, new(0, -3.012f, 0), "rope");
        yield return Pivot("hook", "HoistFrame", new(0, Hoist.HookTop, 0));
        yield return Box("HookBlock", "hook", new(2.2f, 2.4f, 1.6f), new(0, -1.2f, 0), "yellow");
        yield return Cyl("HookCurve", "hook", 1.0f, 0.5f, new(0, -3.2f, 0.35f), "steel", new(90, 0, 0));
    }

    public static GameObject Build(Transform? parent, string name = "JawCrane2")
    {
        var root = ModelKit.Build(name, parent, Parts());
        ModelKit.Part(root, "HoistFrame").Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        foreach (var load in new[] { "Rods", "Plane1", "Rod1" }) ModelKit.Part(root, load).SetActive(false);
        var head = ModelKit.Part(root, "jaw");
        var rb = head.AddComponent<Rigidbody>();
        // Kinematic, so the head goes where its joints carry it and is not pushed about by
        // contacts.
        rb.IsKinematic = true;
        // The box reaches from 0.1 to 1.0 below the jaw pivot, taking in the hub and most of the
        // tines.
        ModelKit.Collider(head, new Vector3(0.7f, 0.9f, 0.7f), new Vector3(0, -0.55f, 0)).GameObject.Tag = "Arm";
        var whine = root.AddComponent<HydraulicWhine>();
        whine.joints = new[] { "cPart", "body", "bigArm", "smallArm", "jaw", "hook" }.Select(n => (GameObject?)ModelKit.Part(root, n)).ToArray();
        return root;
    }

    public static void Bind(JawCraneController c, GameObject model)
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
