/*
 * Builds a scene that shows the machine models on stands, for looking them over and trying their
 * controls. Register gives the engine a callback to Build, which sets the light and ground, builds
 * each entry on its own stand, then calls Controls and places the camera. Focus is read while the
 * entries are built, so it must be set before then. Controls makes the HUD panel for one machine
 * and uses Drive to release it if it is a vehicle.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The scene "machines": every machine model laid out on a ground, with a sun and a camera. With
/// <see cref="Focus"/> set (command line <c>--machine NAME</c>) the camera frames that machine close up.
/// </summary>
public static class MachineShowcase
{
    public const string Name = "machines";

    /// <summary>Machine to frame close up; null shows the whole row.</summary>
    public static string? Focus { get; set; }

    /// <summary>
    /// Each entry gives a name, a builder, the stand's position and yaw, then the camera's eye
    /// relative to the stand and the height it looks at. Names are dictionary keys, so a repeated
    /// one would hide the earlier model from Controls. A builder may shift its model on the stand
    /// to bring a detail to the middle: "tines" moves the crane 4.2 along z because its jaw hangs
    /// about 4.0 the other way. The traffic car's loop is in world points, so its position is
    /// written twice and both must change together.
    /// </summary>
    public static readonly ShowcaseEntry[] Entries =
    {
        new("crane", t => ArmCraneModel.Build(t), new(0, 0, 0), 0, new(-7.5f, 4.2f, 5.5f), 1.2f),
        new("bucket", t => { var m = ArmCraneModel.Build(t, "CraneBucketView"); m.Transform.LocalPosition = new(-0.3f, 0, -4.3f); return m; }, new(0, 0, -20), 0, new(-2.2f, 1.9f, 2.6f), 0.3f),
        new("tines", t => { var m = GrappleCraneModel.Build(t, "GrappleTinesView"); m.Transform.LocalPosition = new(-0.35f, 0, 4.2f); return m; }, new(0, 0, -30), 0, new(-2.4f, 2.2f, -2.4f), 1.0f),
        new("site", t => ExcavatorSiteModel.Build(t), new(14, 0, 0), 0, new(9.5f, 7.5f, -4.5f), 1.0f),
        new("grapple", t => GrappleCraneModel.Build(t), new(28, 0, 0), 0, new(-6.5f, 4.5f, -6.5f), 2.2f),
        new("wreck", t => WreckingCraneModel.Build(t, "WreckCrane0"), new(44, 0, 0), 0, new(-11f, 5.5f, -1f), 3f),
        new("wreck1", t => WreckingCraneModel.Build(t, "WreckCrane1", "orange"), new(60, 0, 0), 0, new(-11f, 5.5f, -1f), 3f),
        new("wreck2", t => WreckingCraneModel.Build(t, "WreckCrane2", "yellow"), new(76, 0, 0), 0, new(-11f, 5.5f, -1f), 3f),
        new("wreck3", t => WreckingCraneModel.Build(t, "WreckCrane3", "blue"), new(92, 0, 0), 0, new(-11f, 5.5f, -1f), 3f),
        new("demolition", t => DemolitionCraneModel.Build(t), new(0, 0, 20), 0, new(-9f, 5f, 7f), 2.5f),
        new("dumper", t => DumperModel.Build(t), new(14, 0, 20), 0, new(-6.5f, 4.5f, 5f), 1.3f),
        new("tipper", t => DumperModel.BuildTipping(t), new(28, 0, 20), 0, new(-6.5f, 4.5f, -5f), 1.5f),
        new("truck", t => TruckModel.Build(t), new(42, 0, 20), 0, new(-6.5f, 3.5f, 6f), 1.3f),
        new("modeltruck", t => TruckModel.BuildModelTruck(t), new(56, 0, 20), 0, new(-7f, 4f, 6f), 1.6f),
        new("dummytruck", t => TruckModel.BuildDummy(t, "DummyTruck"), new(70, 0, 20), 0, new(-7f, 4.5f, 6f), 1.6f),
        new("dummytruck1", t => TruckModel.BuildDummy(t, "DummyTruck1", "green"), new(84, 0, 20), 0, new(-7f, 4.5f, 6f), 1.6f),
        new("dummytruck2", t => TruckModel.BuildDummy(t, "DummyTruck2", "yellow"), new(98, 0, 20), 0, new(-7f, 4.5f, 6f), 1.6f),
        new("helicopter", t => { var h = HelicopterModel.Build(t); h.Transform.LocalPosition = new(0, 5f, 0); return h; }, new(0, 0, 40), 0, new(-9f, 6.5f, 8f), 4.5f),
        new("traffic", t => TrafficCarModel.Build(t, Loop(new(14, 0, 40)), "TrafficCar"), new(14, 0, 40), 0, new(-9f, 5f, -9f), 0.8f),
        new("menucrane", t => WreckingCraneModel.BuildMenu(t), new(32, 0, 40), 0, new(-11f, 5.5f, -1f), 3f),
    };

    /// <summary>A small rectangular road loop round the traffic car's stand (world points).</summary>
    static Vector3[] Loop(Vector3 at) => new[] { at + new Vector3(-3, 0, -5), at + new Vector3(-3, 0, 5), at + new Vector3(3, 0, 5), at + new Vector3(3, 0, -5) };

    /// <summary>
    /// The framed machine's HUD panel, its hold buttons (keys hold them too) sending to the same
    /// handlers as in the level, and driving keys for a drivable one.
    /// </summary>
    static void Controls(string name, Dictionary<string, GameObject> built)
    {
        // The name must be a key of the dictionary, or this throws.
        var model = built[name];
        bool drives = Drive(model);
        var hud = OverlayCamera.Create("HudCamera", 5f).GameObject;
        var panel = new GameObject("MachinePanel", hud.Transform);
        // A machine without a case here keeps an empty panel; a drivable one still gets its key
        // hint below.
        switch (name)
        {
            case "crane":
            case "site":
                panel.Name = "Crane Controlls";
                // The site's root also holds the dumper and the bin, so the joints are looked up
                // in its excavator alone.
                ArmCraneModel.Bind(panel.AddComponent<Crane_controller>(), name == "site" ? ModelKit.Part(model, "Excavator") : model);
                MachinePanels.Build(panel, MachinePanels.ArmCrane);
                break;
            case "grapple" or "tines":
                panel.Name = "JawCraneControlles";
                var grab = panel.AddComponent<JawCraneController>();
                GrappleCraneModel.Bind(grab, model);
                MachinePanels.Build(panel, MachinePanels.Grapple);
                // Must follow Bind, which gives the controller the joints it works on.
                if (name == "tines") grab.JawClose();
                break;
            case "wreck" or "wreck1" or "wreck2" or "wreck3":
                panel.Name = "WreckCraneControlles";
                // The wrecking cranes pass their model straight to the panel builder, with no Bind
                // step here.
                MachinePanels.Build(panel, MachinePanels.WreckCrane, model);
                break;
            case "tipper":
                // Shown tipping, as the lift button tips it: body to x −50 at 10 degrees a second.
                JointMoves.Turn(ModelKit.Part(model, "Body"), 'x', -50f, 10f);
                break;
        }
        if (drives)
        {
            var text = TextMesh.Create("DriveKeys", "drive: I gas  K brake  J left  L right", 0.2f, Color.White, hud.Transform);
            text.Transform.LocalPosition = new Vector3(0, 4.5f, 1);
        }
        // Comes last so that the panel, its buttons and the key hint, all children of the HUD by
        // now, are put on the overlay layer together.
        RenderLayers.SetRecursive(hud, RenderLayers.Overlay);
    }

    /// <summary>A drivable machine in focus is released (dynamic, driving on) and gets key-held driving buttons.</summary>
    static bool Drive(GameObject model)
    {
        // The vehicle component decides what counts as drivable; without one nothing is changed
        // and the caller shows no key hint.
        var car = model.GetComponent<VehicleController>();
        if (car == null) return false;
        // Drivable models are built parked, and a kinematic body would not answer to driving
        // forces. A model with a VehicleController must also have a Rigidbody on the same object,
        // or this throws.
        model.GetComponent<Rigidbody>()!.IsKinematic = false;
        car.DrivingEnabled = true;
        var buttons = new GameObject("ControllerButtons");
        foreach (var (role, key) in new[] { (DrivingButtonRole.Gas, "I"), (DrivingButtonRole.Brake, "K"), (DrivingButtonRole.Left, "J"), (DrivingButtonRole.Right, "L") })
        {
            // The buttons get a role and a key but no mesh here, so the text hint is what tells
            // the user which keys to hold.
            var b = new GameObject(role.ToString(), buttons.Transform).AddComponent<DrivingButton>();
            b.Role = role;
            b.KeyBindings.Add(key);
        }
        return true;
    }

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static void Build()
    {
        // The environment is shared, so these settings replace whatever was there before. Fog
        // starts at 80, which is just about the distance from the wide camera to the point it
        // looks at.
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.55f, 0.74f, 0.92f);
        env.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        env.Fog = true; env.FogStart = 80f; env.FogEnd = 260f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = MeshRenderer.Create("Ground", PrimitiveMeshes.Plane(400, 400, 20), new Material(new Color(0.55f, 0.6f, 0.42f), "showcase ground"));
        ground.IsStatic = true;
        ground.CastShadows = false;
        // The visible plane gets no collider; this box, 1 thick and centred at −0.5, has its top
        // level with it at height 0.
        var floor = new GameObject("GroundCollider");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        ModelKit.Collider(floor, new Vector3(400, 1, 400));

        var row = new GameObject("Machines");
        ShowcaseEntry? focus = null;
        var built = new Dictionary<string, GameObject>();
        foreach (var e in Entries)
        {
            // The stand carries the position and yaw, which leaves the model's own local position
            // free for a builder's shift.
            var holder = new GameObject("At " + e.Name, row.Transform);
            holder.Transform.Position = e.Position;
            holder.Transform.Rotation = Euler.ToQuaternion(0, e.Yaw, 0);
            built[e.Name] = e.Build(holder.Transform);
            // Case is ignored, and a name that matches no entry leaves focus null, the same as no
            // Focus at all. The other machines are built either way.
            if (string.Equals(e.Name, Focus, StringComparison.OrdinalIgnoreCase)) focus = e;
        }

        // Passes the entry's own name, not Focus, because the dictionary keys are case-sensitive.
        // It runs after the loop so the model is there to be found; with no focus the site gets
        // the panel.
        Controls(focus?.Name ?? "site", built);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 500f;
        if (focus is ShowcaseEntry f)
        {
            // The eye is turned by the same yaw as the stand, so it keeps its view of the machine
            // if the stand is turned. For "crane" it sits at (−7.5, 4.2, 5.5) and looks at a point
            // 1.2 above the stand.
            camGo.Transform.Position = f.Position + Vector3.Transform(f.Eye, Euler.ToQuaternion(0, f.Yaw, 0));
            camGo.Transform.LookAt(f.Position + new Vector3(0, f.LookHeight, 0));
        }
        else
        {
            // Stands run from x 0 to 98 and z −30 to 40, so this looks down on them from near the
            // middle of the row; adding stands further out means moving it.
            camGo.Transform.Position = new Vector3(45, 42, -60);
            camGo.Transform.LookAt(new Vector3(45, 0, 8));
        }
    }
}
