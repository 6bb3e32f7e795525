/*
 * Builds a fixed scene that exercises the renderer and tells a pixel test where to look. Register
 * hands Build to the engine's scene list under Name; Build then sets the global render
 * environment, creates the world objects, and calls BuildMinimap before BuildOverlay, because the
 * overlay shows the texture the minimap camera draws into. The public positions and sizes at the
 * top feed both the objects and the probe properties, so moving the slab or the bar moves the
 * matching probes along. Colours and places written as literals inside the methods have no such
 * link.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Demo;

/// <summary>
/// The renderer's show scene "demo": lit meshes of every primitive kind, a floating slab whose shadow
/// lands at a known place, a red marker at +X, repeated boxes (instanced), static buildings (merged),
/// a scrolling texture, a minimap drawn by a second camera, and an overlay with text, sprites and a
/// bar filled to 30 %. <see cref="Probes"/> names world points whose pixels the window test checks.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>Where the light comes from: down, towards +X and +Z.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    /// <summary>
    /// Shared by the slab mesh in Build and by ShadowProbe; the shadow can only be predicted while
    /// both use the same values.
    /// </summary>
    public static readonly Vector3 SlabCentre = new(-4f, 2.5f, 3f);
    public static readonly Vector3 SlabSize = new(3f, 0.3f, 3f);
    public static readonly Vector3 MarkerPosition = new(6f, 1f, 2f);
    /// <summary>
    /// Local to the HudCamera object, not a world position; the back, the fill, the label and both
    /// bar probes are placed from it.
    /// </summary>
    public static readonly Vector3 BarCentre = new(0f, -4f, 1f);
    public const float BarWidth = 6f;
    /// <summary>
    /// Fraction from 0 to 1 that sets the clip of the fill and moves BarFilledProbe. The "30 %"
    /// label is typed out separately and does not follow it.
    /// </summary>
    public const float BarFill = 0.3f;

    /// <summary>Ground under the middle of the slab's shadow.</summary>
    public static Vector3 ShadowProbe
    {
        get
        {
            // Follows the light from the slab down to y = 0. The underside is at 2.5 − 0.15 =
            // 2.35, and dividing by the downward part of the direction gives the length of ray
            // that drops that far. The point lands near (−3.18, 0, 4.29).
            float bottom = SlabCentre.Y - SlabSize.Y / 2;
            var p = SlabCentre + SunDirection * (bottom / -SunDirection.Y);
            // The ray started at the slab's centre but dropped only by the height of its
            // underside, so p ends 0.15 above the ground; y is therefore set to 0.
            return new Vector3(p.X, 0, p.Z);
        }
    }

    /// <summary>Sunlit ground 4 units nearer the camera than the shadow.</summary>
    public static Vector3 LitProbe => ShadowProbe - new Vector3(0, 0, 4f);

    /// <summary>Local points of the overlay (children of "HudCamera") inside the filled and the empty part of the bar.</summary>
    public static Vector3 BarFilledProbe => BarCentre + new Vector3(-BarWidth / 2 + BarWidth * BarFill * 0.5f, 0, 0);
    /// <summary>
    /// Lies at x = 1.8 on a bar from −3 to 3 whose fill ends at −1.2. The 0.3 is independent of
    /// BarFill, so the point stays put when the fill changes and is in the empty part only while
    /// BarFill is below 0.8.
    /// </summary>
    public static Vector3 BarEmptyProbe => BarCentre + new Vector3(BarWidth * 0.3f, 0, 0);

    /// <summary>
    /// Stores the builder only; the objects are created when the engine runs it for this scene
    /// name.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    /// <summary>
    /// Expects a current RenderEnvironment and changes it in place. The created objects are not
    /// returned: they are found by name, as the probes' "HudCamera" is.
    /// </summary>
    public static void Build()
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.55f, 0.74f, 0.92f);
        env.AmbientColor = new Color(0.45f, 0.48f, 0.55f);
        env.Fog = true;
        env.FogColor = new Color(0.72f, 0.8f, 0.88f);
        env.FogStart = 45f;
        env.FogEnd = 160f;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 7, -14);
        camGo.Transform.LookAt(new Vector3(0, 0.5f, 2));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 400f;

        var sun = new GameObject("Sun");
        // Uses the same vector as ShadowProbe, so the shadow falls where the probe expects it.
        sun.Transform.Rotation = Transform.LookRotation(SunDirection, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;

        // Left at the origin, which puts the surface at y = 0, the height ShadowProbe assumes.
        var ground = MeshRenderer.Create("Ground", PrimitiveMeshes.Plane(160, 160, 16), new Material(new Color(0.56f, 0.63f, 0.42f), "grass"));
        ground.IsStatic = true;
        ground.CastShadows = false;

        var concrete = new Material(new Color(0.78f, 0.76f, 0.72f), "concrete");
        var slab = MeshRenderer.Create("ShadowSlab", PrimitiveMeshes.Box(SlabSize), concrete);
        slab.Transform.Position = SlabCentre;
        slab.IsStatic = true;

        var red = new Material(new Color(0.85f, 0.12f, 0.1f), "marker red");
        var marker = MeshRenderer.Create("PlusXMarker", PrimitiveMeshes.Box(new Vector3(1, 2, 1)), red);
        marker.Transform.Position = MarkerPosition;
        var tag = TextMesh.Create("MarkerLabel", "+X", 0.6f, Color.White, marker.Transform);
        // The box reaches 1 above its own centre, so the label floats 0.5 over its top and moves
        // with it.
        tag.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        tag.FaceCamera = true;

        var yellow = new Material(new Color(0.95f, 0.75f, 0.1f), "machine yellow");
        // Two materials on one mesh: the box's top face is its second sub-mesh.
        var box = PrimitiveMeshes.Box(new Vector3(1.5f, 1.5f, 1.5f));
        // Copies the box's vertex data into a new mesh so that its indices can be regrouped.
        var twoTone = new Mesh("two-tone box").Set(box.Vertices, box.Indices, box.Normals, box.UV);
        var all = box.Indices;
        // Takes six indices per face and relies on Box listing the top face third: indices 12 to
        // 17 become the second sub-mesh, the rest, before and after them, the first. If Box
        // changed its face order, another side would get the roof material.
        twoTone.SetSubMeshes(all.Take(12).Concat(all.Skip(18)).ToArray(), all.Skip(12).Take(6).ToArray());
        var spinner = MeshRenderer.Create("Spinner", twoTone, yellow);
        // One material per sub-mesh in the same order: yellow for the five faces, the dark one for
        // the top.
        spinner.SharedMaterials = new[] { yellow, new Material(new Color(0.15f, 0.15f, 0.18f), "cab roof") };
        spinner.Transform.Position = new Vector3(2.5f, 0.75f, 6f);
        spinner.AddComponent<Spinner>();
        MeshRenderer.Create("Sphere", PrimitiveMeshes.Sphere(0.9f), new Material(new Color(0.2f, 0.45f, 0.85f), "blue")).Transform.Position = new Vector3(0, 0.9f, 9);
        MeshRenderer.Create("Cone", PrimitiveMeshes.Cone(0.8f, 1.8f), new Material(new Color(1f, 0.5f, 0.1f), "cone orange")).Transform.Position = new Vector3(5, 0.9f, 9);
        MeshRenderer.Create("Cylinder", PrimitiveMeshes.Cylinder(0.6f, 2.4f), new Material(new Color(0.5f, 0.5f, 0.55f), "steel")).Transform.Position = new Vector3(-1.5f, 1.2f, 13);

        var pyramid = MeshRenderer.Create("Pyramid", ColouredPyramid(), new Material(Color.White, "vertex colours"));
        // Stands at y = 0 because the pyramid's base lies in its local origin plane, whereas the
        // boxes are raised by half their height.
        pyramid.Transform.Position = new Vector3(9f, 0f, 6f);
        // Its mirror image (negative scale): must not show its inside.
        var mirrored = MeshRenderer.Create("MirroredPyramid", pyramid.Mesh!, pyramid.SharedMaterial);
        mirrored.Transform.Position = new Vector3(12f, 0f, 9f);
        // Mirroring along x reverses the winding of the triangles, so front and back faces swap
        // unless the renderer allows for the negative scale.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var checker = new Texture2D(64, 64, "checker");
        var p = new TexturePainter(checker).Clear(new Color(0.95f, 0.95f, 0.95f));
        // Four by four cells of 16 pixels fill the 64-pixel texture, dark where x + y is even.
        // With an even number of cells per side the pattern repeats without a seam.
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) if ((x + y) % 2 == 0) p.FillRect(x * 16, y * 16, 16, 16, new Color(0.15f, 0.15f, 0.2f));
        var belt = MeshRenderer.Create("Belt", PrimitiveMeshes.Box(new Vector3(3, 0.4f, 1.2f)), new Material(Color.White, "belt") { MainTexture = checker });
        belt.Transform.Position = new Vector3(-8f, 0.2f, 9f);
        belt.Material.MainTextureScale = new Vector2(3, 1);
        belt.AddComponent<TextureScroller>();

        // A fence of identical posts: one instanced draw.
        var post = PrimitiveMeshes.Box(new Vector3(0.3f, 1.2f, 0.3f));
        var wood = new Material(new Color(0.55f, 0.38f, 0.22f), "wood");
        // The loop reuses one mesh and one material, which is what lets the posts share a draw.
        // They stand at x = −15 to 15, one unit apart.
        for (int i = 0; i < 31; i++)
            MeshRenderer.Create($"Post{i}", post, wood).Transform.Position = new Vector3(-15 + i, 0.6f, 17);

        // Buildings that never move: merged per material.
        var walls = new Material(new Color(0.82f, 0.8f, 0.74f), "walls");
        var roofs = new Material(new Color(0.6f, 0.22f, 0.18f), "roofs");
        for (int i = 0; i < 8; i++)
        {
            // Spreads x from −24 to 25, cycles z through 30, 36 and 42, and varies the height from
            // 3 to 7. For i = 2 that is x = −10, z = 42, h = 3 + 14 % 5 = 7. Since h is a float, h
            // / 2 below keeps its half.
            float x = -24 + i * 7, z = 30 + (i % 3) * 6, h = 3 + (i * 7) % 5;
            var b = MeshRenderer.Create($"Building{i}", PrimitiveMeshes.Box(new Vector3(5, h, 5)), walls);
            b.Transform.Position = new Vector3(x, h / 2, z);
            b.IsStatic = true;
            var roof = MeshRenderer.Create($"Roof{i}", PrimitiveMeshes.Box(new Vector3(5.4f, 0.4f, 5.4f)), roofs);
            // The roof is 0.4 thick, so a centre 0.2 above the wall top rests it exactly on the
            // walls; it overhangs them by 0.2 on each side.
            roof.Transform.Position = new Vector3(x, h + 0.2f, z);
            roof.IsStatic = true;
        }

        // A see-through pane, drawn after the opaque meshes.
        var glass = new Material(new Color(0.6f, 0.85f, 1f, 0.45f), "glass") { Mode = RenderMode.Transparent };
        var pane = MeshRenderer.Create("GlassPane", PrimitiveMeshes.Box(new Vector3(2.5f, 2f, 0.1f)), glass);
        pane.Transform.Position = new Vector3(7f, 1f, 12f);

        // Must come first: the overlay registers this texture as a sprite.
        BuildMinimap(out var minimapTexture);
        BuildOverlay(minimapTexture);
    }

    static void BuildMinimap(out RenderTexture texture)
    {
        texture = new RenderTexture(256, 256, "minimap");
        var go = new GameObject("MinimapCamera");
        go.Transform.Position = new Vector3(0, 60, 6);
        // Looks straight down, so the up vector cannot be Y, which is parallel to the view; Z puts
        // +Z at the top of the map.
        go.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 22;
        cam.NearClip = 1; cam.FarClip = 200;
        cam.Depth = -1;
        cam.TargetTexture = texture;
        cam.BackgroundColor = new Color(0.2f, 0.25f, 0.2f);
        // World is combined directly as a mask, while Minimap is a layer number that Mask
        // converts. Without the second part the icon below would be missing from the map.
        cam.CullingMask = RenderLayers.World | RenderLayers.Mask(RenderLayers.Minimap);
        cam.DrawShadows = false;

        // The player's icon: seen only on the map.
        var icon = MeshRenderer.Create("MapIcon", PrimitiveMeshes.Sphere(1.6f), new Material(new Color(1f, 0.9f, 0.1f), "map icon") { Lit = false });
        // Floats above the red marker at the same x and z, so from overhead it appears at the
        // marker's place and is not hidden by it.
        icon.Transform.Position = MarkerPosition + new Vector3(0, 5, 0);
        icon.GameObject.Layer = RenderLayers.Minimap;
        // Otherwise the icon, unseen in the main view, could still leave a shadow on the ground
        // there.
        icon.CastShadows = false;
    }

    /// <summary>
    /// Hangs everything below the HudCamera object, directly or through the edge holders, so
    /// positions are local to that camera and the layer call at the end reaches them.
    /// </summary>
    static void BuildOverlay(RenderTexture minimap)
    {
        var hud = OverlayCamera.Create("HudCamera", 5f).GameObject;
        var sprites = new SpriteCollection("hud");
        sprites.AddShape("panel", SpriteShape.RoundedRect, Color.White, 256, 48);
        sprites.AddShape("tile", SpriteShape.RoundedRect, Color.White, 128, 128);
        sprites.AddShape("circle", SpriteShape.Circle, Color.White);
        sprites.AddShape("pause", SpriteShape.Pause, Color.White);
        sprites.AddShape("ring", SpriteShape.Ring, Color.White);
        sprites.AddShape("arrowLeft", SpriteShape.ArrowLeft, Color.White);
        sprites.AddShape("arrowRight", SpriteShape.ArrowRight, Color.White);
        // Registers the render texture itself under a name, so the "map" sprite is shown like any
        // other shape.
        sprites.Add("minimap", minimap);

        // Holders kept at the window's left and right edges, whatever its shape.
        Transform Edge(string name, float side)
        {
            // Side is −1 for the left edge and 1 for the right. Children then use offsets into the
            // screen: positive x from the left holder, negative x from the right one.
            var go = new GameObject(name, hud.Transform);
            go.AddComponent<ScreenAnchor>().Horizontal = side;
            return go.Transform;
        }
        var left = Edge("LeftEdge", -1);
        var right = Edge("RightEdge", 1);

        OverlaySprite Sprite(string name, string sprite, Vector3 at, Vector2 size, Color color, int order = 0, Transform? parent = null)
        {
            // Without a parent the sprite hangs on the camera object and keeps its place relative
            // to the centre, not to an edge.
            var go = new GameObject(name, parent ?? hud.Transform);
            go.Transform.LocalPosition = at;
            var s = go.AddComponent<OverlaySprite>().Show(sprites, sprite, size);
            s.Color = color;
            // Decides which sprite covers which when both lie at the same z, as the pause icon (1)
            // does over its button (0).
            s.SortingOrder = order;
            return s;
        }

        var title = TextMesh.Create("Title", "Groundwork renderer demo", 0.5f, Color.White, hud.Transform);
        title.Transform.LocalPosition = new Vector3(0, 4.3f, 1);
        // A half-transparent black copy, 0.04 to the right and below, with z 1.01 against 1 to put
        // it behind the white title.
        var shadowText = TextMesh.Create("TitleShadow", "Groundwork renderer demo", 0.5f, new Color(0, 0, 0, 0.5f), hud.Transform);
        shadowText.Transform.LocalPosition = new Vector3(0.04f, 4.26f, 1.01f);

        Sprite("pause_button", "circle", new Vector3(-1f, 4.1f, 1), new Vector2(1.2f, 1.2f), new Color(0.1f, 0.1f, 0.1f, 0.6f), 0, right);
        Sprite("pause_icon", "pause", new Vector3(-1f, 4.1f, 1), new Vector2(0.7f, 0.7f), Color.White, 1, right);
        Sprite("Left", "arrowLeft", new Vector3(-2.5f, -3.9f, 1), new Vector2(1.3f, 1.3f), new Color(1, 1, 1, 0.85f), 0, right);
        Sprite("Right", "arrowRight", new Vector3(-0.9f, -3.9f, 1), new Vector2(1.3f, 1.3f), new Color(1, 1, 1, 0.85f), 0, right);

        // The hold bar: a dark back and a green fill cut to 30 %.
        Sprite("BarBack", "panel", BarCentre, new Vector2(BarWidth, 0.55f), new Color(0.1f, 0.1f, 0.12f, 0.85f));
        // Built by hand because the Sprite helper creates a plain OverlaySprite, and the fill
        // needs the clipping of ClippedSprite.
        var fillGo = new GameObject("Bar", hud.Transform);
        fillGo.Transform.LocalPosition = BarCentre;
        var fill = fillGo.AddComponent<ClippedSprite>();
        fill.Show(sprites, "panel", new Vector2(BarWidth, 0.55f));
        fill.Color = new Color(0.2f, 0.85f, 0.3f);
        fill.SortingOrder = 1;
        // The rectangle is in fractions of the sprite: 0.3 of a width of 6 shows 1.8 units, from x
        // = −3 to −1.2. The fill keeps the full size of the back, so their left ends match.
        fill.ClipRect = new Rect(0, 0, BarFill, 1);
        var label = TextMesh.Create("BarLabel", "30 %", 0.4f, Color.White, hud.Transform);
        label.Transform.LocalPosition = BarCentre + new Vector3(0, 0.65f, 0);

        // At 3.4 against the map's 3.1 the tile leaves a border of 0.15 on each side; its lower
        // order keeps it behind.
        Sprite("MapFrame", "tile", new Vector3(1.9f, -3.0f, 1), new Vector2(3.4f, 3.4f), new Color(0.05f, 0.05f, 0.05f, 0.8f), 0, left);
        Sprite("map", "minimap", new Vector3(1.9f, -3.0f, 1), new Vector2(3.1f, 3.1f), Color.White, 1, left);

        var hint = TextMesh.Create("Hint", "left-handed: +X is right", 0.3f, new Color(1, 1, 0.85f), left);
        hint.Anchor = TextAnchor.UpperLeft;
        hint.Alignment = TextAlignment.Left;
        hint.Transform.LocalPosition = new Vector3(0.3f, 4.7f, 1);

        var status = TextMesh.Create("Status", "Level 3\nStep 2 of 5: tip the load", 0.35f, Color.White, right);
        status.Anchor = TextAnchor.UpperRight;
        status.Alignment = TextAlignment.Right;
        // The text ends 2 units in from the edge, clear of the pause button, which reaches 1.6
        // units in.
        status.Transform.LocalPosition = new Vector3(-2f, 4.7f, 1);

        // Has to stay last: objects added under the camera afterwards would not be put on the
        // overlay layer.
        RenderLayers.SetRecursive(hud, RenderLayers.Overlay);
    }

    /// <summary>
    /// Lists each side's three corners separately instead of sharing them, because a shared corner
    /// could hold only one colour and the sides would blend. The first side, a, apex, b, gives (1,
    /// 2, 1) × (2, 0, 0) = (0, 2, −4), which points out towards −Z and up. There is no base, so the
    /// shape is open from below.
    /// </summary>
    static Mesh ColouredPyramid()
    {
        var apex = new Vector3(0, 2, 0);
        var a = new Vector3(-1, 0, -1); var b = new Vector3(1, 0, -1); var c = new Vector3(1, 0, 1); var d = new Vector3(-1, 0, 1);
        // Four sides, each its own colour; corners wound so (b−a)×(c−a) faces out.
        var v = new[] { a, apex, b, b, apex, c, c, apex, d, d, apex, a };
        var colours = new[] { Color.Red, Color.Red, Color.Red, Color.Green, Color.Green, Color.Green, Color.Blue, Color.Blue, Color.Blue, Color.Yellow, Color.Yellow, Color.Yellow };
        // The vertices are already in triangle order, so each index is simply its own position.
        var idx = new int[12];
        for (int i = 0; i < 12; i++) idx[i] = i;
        return new Mesh("pyramid").Set(v, idx, colors: colours);
    }
}
