using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// "WreckingBallDemolition": for each site of <see cref="WorldTables.Sites"/> the standing building,
/// the building in kinematic "Piece" blocks (with <see cref="FalseAll"/> and its "Dust"), the ruin, the
/// debris load and the house set down later; plus "DemolishSound" and the site fences.
/// </summary>
public static class DemolitionSiteBuilder
{
    public const string RootName = "WreckingBallDemolition";
    public const string BuildingsName = "B1";
    public const string SoundName = "DemolishSound";

    public static GameObject Build(Transform parent, GroundShape ground)
    {
        var root = new GameObject(RootName, parent);
        var buildings = new GameObject(BuildingsName, root.Transform);
        foreach (var site in WorldTables.Sites)
        {
            var at = new Vector3(site.Centre.X, ground.HeightAt(site.Centre.X, site.Centre.Y), site.Centre.Y);
            var drop = new Vector3(site.Drop.X, ground.HeightAt(site.Drop.X, site.Drop.Y), site.Drop.Y);
            // The building turns its near face square to the breaker crane's jib.
            var away = Vector2.Normalize(site.Centre - site.CranePosition);
            var rot = Euler.ToQuaternion(new Vector3(0f, MathF.Atan2(away.X, away.Y) * 180f / MathF.PI, 0f));
            Intact(buildings.Transform, site.Intact, at, rot);
            Pieces(buildings.Transform, site.Pieces, at, rot);
            // Birds on the old roof fly off when the building to knock down is brought out.
            Dressing.DressingKit.AddBirds(buildings.Transform.Find(site.Pieces)!.GameObject, Height);
            if (site.Ruin != null) Ruin(buildings.Transform, site.Ruin, at, rot);
            Debris(root.Transform, site.Debris, drop);
            House(root.Transform, site.House, drop, Quaternion.Identity);
            Fences(root.Transform, ground, site);
            SiteProps(root.Transform, ground, site);
        }
        var sound = new GameObject(SoundName, root.Transform);
        var src = sound.AddComponent<AudioSource>();
        src.Clip = ClipSynth.Get("demolition");
        // A building coming down carries farther than a machine.
        src.Spatial = true;
        src.MinDistance = 60f;
        src.MaxDistance = 400f;
        return root;
    }

    /// <summary>
    /// Position and rotation are in world space, and the parts added later are local to this
    /// object, whose origin is the foot of the thing at ground level.
    /// </summary>
    static GameObject Placed(Transform parent, string name, Vector3 at, Quaternion rot, bool active)
    {
        var go = new GameObject(name, parent);
        go.SetActive(active);
        go.Transform.Position = at;
        go.Transform.Rotation = rot;
        return go;
    }

    /// <summary>
    /// Shared by the walls, roof and collider of the standing building; the breakable copy reaches
    /// the same height by stacking its storeys.
    /// </summary>
    static float Height => WorldTables.Storeys * WorldTables.StoreyHeight;

    /// <summary>The standing building: one solid block with window bands and a roof.</summary>
    static void Intact(Transform parent, string name, Vector3 at, Quaternion rot)
    {
        var go = Placed(parent, name, at, rot, true);
        float s = WorldTables.BuildingSize, h = Height;
        Props.Box(go.Transform, "walls", new Vector3(s, h, s), new Vector3(0, h / 2, 0), WorldMaterials.Plaster);
        // Each band stands 3 cm proud of the walls on every side, so that glass and plaster do not
        // flicker in the same plane. It spans 0.95 to 1.85 m above its storey's floor.
        for (int k = 0; k < WorldTables.Storeys; k++)
            Props.Box(go.Transform, "windows", new Vector3(s + 0.06f, 0.9f, s + 0.06f), new Vector3(0, k * WorldTables.StoreyHeight + 1.4f, 0), WorldMaterials.Glass);
        Props.Box(go.Transform, "roof", new Vector3(s + 0.4f, 0.3f, s + 0.4f), new Vector3(0, h + 0.15f, 0), WorldMaterials.Roof);
        // One collider covers the whole block; the window bands and the roof's overhang lie
        // outside it.
        Props.Solid(go, new Vector3(s, h, s), new Vector3(0, h / 2, 0));
    }

    /// <summary>The building the ball knocks down: per storey a grid of held-still "Piece" blocks, three across the face the crane sees.</summary>
    static void Pieces(Transform parent, string name, Vector3 at, Quaternion rot)
    {
        var go = Placed(parent, name, at, rot, false);
        float s = WorldTables.BuildingSize, sh = WorldTables.StoreyHeight;
        float wide = s / WorldTables.BlocksAcross, deep = s / WorldTables.BlocksDeep;
        // Blocks are 4 cm smaller than their grid cell, so neighbours start with a gap instead of
        // touching when they are released.
        var block = new Vector3(wide - 0.04f, sh - 0.04f, deep - 0.04f);
        var mesh = PrimitiveMeshes.Box(block);
        int n = 0;
        for (int k = 0; k < WorldTables.Storeys; k++)
            for (int i = 0; i < WorldTables.BlocksAcross; i++)
                for (int j = 0; j < WorldTables.BlocksDeep; j++)
                {
                    var piece = new GameObject($"Piece{n++}", go.Transform) { Tag = "Piece" };
                    // Centres the grid on the origin: with a 9 m side and three blocks across, the
                    // X positions are -3, 0 and 3. The extra 0.02 puts each block's top level with
                    // its storey's top and the whole 4 cm gap beneath it.
                    piece.Transform.LocalPosition = new Vector3((i + 0.5f) * wide - s / 2, k * sh + sh / 2 + 0.02f, (j + 0.5f) * deep - s / 2);
                    // Alternates in all three directions, so blocks that share a face differ in
                    // material.
                    var mat = (k + i + j) % 2 == 0 ? WorldMaterials.Plaster : WorldMaterials.Brick;
                    var r = MeshRenderer.Create("block", mesh, mat, piece.Transform);
                    r.CastShadows = true;
                    Props.Box(piece.Transform, "window", new Vector3(block.X + 0.05f, 0.8f, block.Z + 0.05f), new Vector3(0, 0.2f, 0), WorldMaterials.Glass, isStatic: false);
                    var body = piece.AddComponent<Rigidbody>();
                    body.Mass = 400f;
                    // Holds the block against gravity and blows until other code clears the flag.
                    body.IsKinematic = true;
                    // Sized to the block alone, since the window band sticks out further than the
                    // gap and would make neighbouring colliders overlap.
                    piece.AddComponent<BoxCollider>().Size = block;
                    piece.AddComponent<CheckHitCount>();
                }
        // The foundation is the last body: the collapse leaves it where it is.
        var slab = new GameObject("Foundation", go.Transform);
        // Half the slab's thickness down, so its top is at 0 and the lowest blocks clear it by 4
        // cm.
        slab.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
        Props.Box(slab.Transform, "slab", new Vector3(s + 0.6f, 0.3f, s + 0.6f), Vector3.Zero, WorldMaterials.Concrete, isStatic: false);
        slab.AddComponent<Rigidbody>().IsKinematic = true;
        slab.AddComponent<BoxCollider>().Size = new Vector3(s + 0.6f, 0.3f, s + 0.6f);
        // Added after the blocks and the slab so that they all exist when Reserve is called. It
        // stays disabled until other code starts the collapse.
        var collapse = go.AddComponent<FalseAll>();
        collapse.Enabled = false;
        collapse.Reserve();
        var dust = ObjectiveEffects.CreateBuildingDust(go.Transform, 1.5f);
        dust.Transform.LocalPosition = new Vector3(0, 2f, 0);
    }

    /// <summary>What is left: low broken slabs and a stub of wall.</summary>
    static void Ruin(Transform parent, string name, Vector3 at, Quaternion rot)
    {
        var go = Placed(parent, name, at, rot, false);
        Props.Box(go.Transform, "slab", new Vector3(6.6f, 0.3f, 6.6f), new Vector3(0, 0.1f, 0), WorldMaterials.Concrete, isStatic: false);
        Props.Box(go.Transform, "stub", new Vector3(3f, 1.2f, 0.4f), new Vector3(-1.5f, 0.6f, -2.8f), WorldMaterials.Plaster, isStatic: false);
        for (int i = 0; i < 6; i++)
        {
            // The different factors for X and Z scatter the lumps instead of setting them in a
            // circle, the same way on every run. Centres stay within 1.8 m on each axis, inside
            // the slab's 3.3 m half width.
            var r = Props.Box(go.Transform, "rubble", new Vector3(1.6f, 0.5f, 1.1f), new Vector3(MathF.Cos(i * 1.1f) * 1.8f, 0.45f, MathF.Sin(i * 1.7f) * 1.8f), WorldMaterials.Debris, isStatic: false);
            r.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.9f, 0.25f, 0.15f * i);
        }
    }

    /// <summary>A pile of loose "Piece" blocks for the arm crane to load, layered so no two start inside each other.</summary>
    static void Debris(Transform parent, string name, Vector3 at)
    {
        var go = Placed(parent, name, at, Quaternion.Identity, false);
        var size = new Vector3(0.55f, 0.45f, 0.55f);
        var mesh = PrimitiveMeshes.Box(size);
        int n = 0;
        // Ends on the number of pieces, not of layers, so the pile grows as high as the count
        // demands.
        for (int layer = 0; n < WorldTables.DebrisPieces; layer++)
        {
            // Layers hold 6x6, 4x4 and 2x2 pieces, 56 in all, and single ones after that. The
            // minimum of 1 matters: with a side of 0 no piece would be added and the outer loop
            // would never end.
            int side = Math.Max(1, 6 - 2 * layer);
            for (int i = 0; i < side && n < WorldTables.DebrisPieces; i++)
                for (int j = 0; j < side && n < WorldTables.DebrisPieces; j++)
                {
                    var piece = new GameObject($"Piece{n++}", go.Transform) { Tag = "Piece" };
                    float off = (side - 1) * 0.35f;
                    // Subtracting off centres the layer: six pieces run from -1.75 to 1.75. Layers
                    // are 0.5 apart and pieces 0.45 high, which leaves 5 cm between them.
                    piece.Transform.LocalPosition = new Vector3(i * 0.7f - off, 0.25f + layer * 0.5f, j * 0.7f - off);
                    // n has already been raised by the naming above, so Piece0 is turned 23
                    // degrees and the first brick is Piece2.
                    piece.Transform.LocalRotation = Props.Yaw(n * 23f);
                    MeshRenderer.Create("block", mesh, n % 3 == 0 ? WorldMaterials.Brick : WorldMaterials.Debris, piece.Transform).CastShadows = false;
                    var body = piece.AddComponent<Rigidbody>();
                    // Far lighter than the 400 of a building block, and not set kinematic, so the
                    // pile is free to settle and be picked up.
                    body.Mass = 15f;
                    piece.AddComponent<BoxCollider>().Size = size;
                }
        }
    }

    /// <summary>Where the final drop is first seen from, beside and behind the house, before it rises.</summary>
    static readonly Vector3 FinalView = new(-17.7f, 7f, -21.6f);

    /// <summary>The house the helicopter sets down, with the "Camera" that frames the final drop.</summary>
    static void House(Transform parent, string name, Vector3 at, Quaternion rot)
    {
        var go = Placed(parent, name, at, rot, false);
        Props.Box(go.Transform, "walls", new Vector3(6f, 3.4f, 5f), new Vector3(0, 1.7f, 0), WorldMaterials.Plaster, isStatic: false);
        var roof = Props.Mesh(go.Transform, "roof", PrimitiveMeshes.Cone(4.6f, 2.2f, 4), new Vector3(0, 4.5f, 0), WorldMaterials.Brick, isStatic: false);
        roof.Transform.LocalRotation = Props.Yaw(45f);
        Props.Box(go.Transform, "door", new Vector3(1f, 2f, 0.1f), new Vector3(0, 1f, -2.52f), WorldMaterials.Trunk, isStatic: false);
        // The view of the drop comes in low and rises (to its local height 11.83) as the house lands,
        // framing it from far enough back to show the site round it.
        var cam = new GameObject("Camera", go.Transform);
        cam.SetActive(false);
        cam.Transform.LocalPosition = FinalView with { Y = Dressing.MoveIt.RaisedY };
        cam.Transform.LookAt(at + new Vector3(0, 2f, 0));
        cam.Transform.LocalPosition = FinalView;
        cam.AddComponent<Dressing.MoveIt>();
        var c = cam.AddComponent<Camera>();
        c.Depth = 5f;
        c.FarClip = 600f;
    }

    /// <summary>A site hut, a skip and cones along the open side: what makes a plot read as a works site.</summary>
    static void SiteProps(Transform parent, GroundShape ground, DemolitionSite site)
    {
        var props = new GameObject(site.Intact + " site", parent);
        var cone = PrimitiveMeshes.Cone(0.3f, 0.8f, 8);
        var away = Vector2.Normalize(site.Centre - site.CranePosition);
        // A quarter turn from away: an away of (0, 1) gives a side of (1, 0).
        var side = new Vector2(away.Y, -away.X);
        Vector3 On(Vector2 p) => new(p.X, ground.HeightAt(p.X, p.Y), p.Y);
        // True if something of radius r leaves 5 m to the anchors and 3 m to the driving legs and
        // stands off the road. When no road is reported a width of 10 is assumed.
        bool Clear(Vector2 p, float r)
        {
            foreach (var a in ground.Anchors)
                if (Vector2.Distance(p, new Vector2(a.X, a.Z)) < 5f + r) return false;
            foreach (var (a, b) in RoadTables.DrivingLegs())
                if (RoadTables.SegmentDistance(p, a, b) < 3f + r) return false;
            return RoadTables.RoadDistance(p, out var road) > (road?.Width ?? 10f) / 2 + r;
        }
        // Tries the two far corners in turn and stops at the first that is clear; if both are
        // blocked the site has no hut.
        foreach (float sgn in new[] { 1f, -1f })
        {
            var hut = site.Centre + away * 7f + side * sgn * 7f;
            if (!Clear(hut, 3f)) continue;
            var h = new GameObject("hut", props.Transform);
            h.Transform.Position = On(hut);
            // Lays the hut's 6 m length along side. This angle is in radians, unlike the degrees
            // used for the building's yaw.
            h.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(side.X, side.Y));
            Props.Box(h.Transform, "container", new Vector3(2.4f, 2.5f, 6f), new Vector3(0, 1.25f, 0), WorldMaterials.HazardStripe);
            Props.Box(h.Transform, "window", new Vector3(2.45f, 0.8f, 1.5f), new Vector3(0, 1.5f, 1.2f), WorldMaterials.Glass, shadows: false);
            break;
        }
        // Seven cones 1.6 m apart, from -4.8 to 4.8, in a row on the crane's side of the building.
        // Blocked ones are left out singly, so the row may have gaps.
        for (int k = -3; k <= 3; k++)
        {
            var p = site.Centre - away * 4.5f + side * k * 1.6f;
            if (!Clear(p, 0.4f) || Vector2.Distance(p, site.CranePosition) < 3f) continue;
            Props.Mesh(props.Transform, "cone", cone, On(p) + new Vector3(0, 0.4f, 0), WorldMaterials.HazardStripe, shadows: false);
        }
    }

    /// <summary>A ring of site fence, left open towards the breaker crane and wherever a machine drives or stands.</summary>
    static void Fences(Transform parent, GroundShape ground, DemolitionSite site)
    {
        var fence = new GameObject(site.Intact + " fence", parent);
        var panel = PrimitiveMeshes.Box(new Vector3(2.3f, 1.1f, 0.06f));
        var foot = PrimitiveMeshes.Box(new Vector3(0.5f, 0.15f, 0.3f));
        // The ring is about 69 m round, or 2.16 m for each of the 32 places, so the 2.3 m panels
        // overlap slightly. Changing the radius means changing the count or the panel width too.
        const float r = 11f;
        for (int k = 0; k < 32; k++)
        {
            float a = k * MathF.PI * 2 / 32;
            var p = site.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            // Panels within 7 m of the crane are left out, which keeps its side of the ring open.
            bool open = Vector2.Distance(p, site.CranePosition) < 7f;
            foreach (var anchor in ground.Anchors)
                if (Vector2.Distance(p, new Vector2(anchor.X, anchor.Z)) < 4.5f) open = true;
            if (open || RoadTables.RoadDistance(p, out var road) < (road?.Width ?? 10f) / 2 + 0.5f) continue;
            var post = new GameObject("panel", fence.Transform);
            post.Transform.Position = new Vector3(p.X, ground.HeightAt(p.X, p.Y), p.Y);
            // Turns the panel along the ring: at a = 0 it stands on the +X side and a yaw of 90
            // degrees lays its width along Z.
            post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 2);
            Props.Mesh(post.Transform, "mesh", panel, new Vector3(0, 0.75f, 0), k % 2 == 0 ? WorldMaterials.FenceMesh : WorldMaterials.Fence, shadows: false);
            Props.Mesh(post.Transform, "foot", foot, new Vector3(0, 0.08f, 0), WorldMaterials.Concrete, shadows: false);
        }
    }
}
