/*
 * Builds a self-contained scene in code: lighting, main camera and ground first, then world pieces
 * placed around the gate, then a HUD of sprites under its own overlay camera. Register hands Build
 * to the engine's scene list under Name, and Build can also be called directly. Motion comes from
 * the components that DressingKit attaches, so nothing here runs per frame.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>
/// A look-book scene of the dressing pieces as scene builders attach them: the park-gate decoration
/// task, a checkpoint with its bobbing arrow, a turntable, and an overlay with a loading spinner, a
/// rocking and a breathing button and a blinking star. Register it under any name to look at them.
/// </summary>
public static class DressingShowcase
{
    public const string Name = "dressing";

    /// <summary>
    /// The lambda defers Build until the scene list invokes it, and drops the argument it is given.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var env = RenderEnvironment.Current;
        env.SkyColor = new Color(0.55f, 0.74f, 0.92f);
        env.AmbientColor = new Color(0.5f, 0.52f, 0.58f);

        // The decoration task below gets no camera of its own, so Drag falls back to Camera.Main,
        // which this tag is meant to satisfy.
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(4f, 5f, -22f);
        camGo.Transform.LookAt(new Vector3(4f, 2f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>();

        var ground = MeshRenderer.Create("Ground", PrimitiveMeshes.Plane(120, 120, 8), new Material(new Color(0.5f, 0.62f, 0.38f), "grass"));
        // The height matches the gate's base: GateStep is 0.3 high and centred at -1.2, so its
        // underside lies at -1.2 - 0.15 = -1.35.
        ground.Transform.Position = new Vector3(0f, -1.35f, 0f);
        ground.CastShadows = false;

        // With completeLevel false, placing the fifth decoration still sets levelComplete on the
        // GameManager, but DecorationPlacement skips the call to LevelComplete.
        DressingKit.AddDecorationTask(withCamera: false, completeLevel: false);

        var checkpoint = MeshRenderer.Create("ParkingPoint", PrimitiveMeshes.Cylinder(1.5f, 0.1f), new Material(new Color(0.95f, 0.3f, 0.2f), "checkpoint"));
        checkpoint.Transform.Position = new Vector3(15f, -1.3f, -4f);
        // The default height of 6.5 is local to the checkpoint, so the arrow starts at y = -1.3 +
        // 6.5 = 5.2.
        DressingKit.AddBobbingArrow(checkpoint.GameObject);

        var table = MeshRenderer.Create("Turntable", PrimitiveMeshes.Box(new Vector3(2f, 0.6f, 2f)), new Material(new Color(0.9f, 0.75f, 0.2f), "turntable"));
        table.Transform.Position = new Vector3(-14f, -1f, -4f);
        DressingKit.AddTurntable(table.GameObject);

        var hud = OverlayCamera.Create("HudCamera");
        var sprites = new SpriteCollection("dressing");
        sprites.AddShape("button", SpriteShape.RoundedRect, new Color(0.2f, 0.6f, 0.25f));
        sprites.AddShape("arrow", SpriteShape.ArrowRight, new Color(1f, 0.85f, 0.2f));
        sprites.AddShape("star", SpriteShape.Circle, Color.White);

        var loading = new GameObject("Loading", hud.Transform);
        loading.Transform.LocalPosition = new Vector3(-7.5f, 3.8f, 1f);
        // The spinner paints its ring into this same collection if the name is not there yet.
        DressingKit.AddLoadingSpinner(loading, sprites);

        var play = new GameObject("PlayButton", hud.Transform);
        play.Transform.LocalPosition = new Vector3(6.5f, 3.8f, 1f);
        play.AddComponent<OverlaySprite>().Show(sprites, "button", new Vector2(2.4f, 1f));
        DressingKit.AddRockingButton(play);

        var next = new GameObject("NextArrow", hud.Transform);
        next.Transform.LocalPosition = new Vector3(6.5f, 2.3f, 1f);
        next.AddComponent<OverlaySprite>().Show(sprites, "arrow", new Vector2(1.2f, 1.2f));
        DressingKit.AddBreathingButton(next);

        var star = new GameObject("Star", hud.Transform);
        star.Transform.LocalPosition = new Vector3(-5.5f, 3.8f, 1f);
        star.AddComponent<OverlaySprite>().Show(sprites, "star", new Vector2(0.6f, 0.6f));
        DressingKit.AddBlink(star);

        // Must stay last: it puts the HUD objects parented above on the overlay layer, and one
        // added later would need its layer set separately.
        RenderLayers.SetRecursive(hud.GameObject, RenderLayers.Overlay);
    }
}
