using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>
/// One-line attach helpers for scene builders: each puts a dressing component (and, where it needs
/// one, a small model or sprite) on a scene object and returns what it made. Add them while the
/// scene is built; the components act when their objects first become active.
/// </summary>
public static class DressingKit
{
    static readonly Material ArrowPaint = new(new Color(1f, 0.82f, 0.1f), "guide arrow") { Lit = false };
    static readonly Material BirdPaint = new(new Color(0.16f, 0.16f, 0.18f), "bird") { Lit = false };
    static readonly Material CloudPaint = new(new Color(0.97f, 0.98f, 1f), "cloud");
    static readonly Material CoverPaint = new(new Color(0.2f, 0.36f, 0.24f), "tarpaulin");

    // ---- ambient motion ----

    /// <summary>A guide arrow bobbing over <paramref name="over"/> (checkpoint, destination): it starts <paramref name="height"/> above it and slides 4 down.</summary>
    public static GameObject AddBobbingArrow(GameObject over, float height = 6.5f)
    {
        var arrow = ArrowModel("GuideArrow", over.Transform, pointDown: true);
        arrow.Transform.LocalPosition = new Vector3(0f, height, 0f);
        arrow.AddComponent<arrow_chul>();
        return arrow;
    }

    /// <summary>An arrow named "Arrow" under <paramref name="holder"/>, sliding 4 along local x again and again (the holder carries <see cref="directional_arrow"/>).</summary>
    public static GameObject AddSlidingArrow(GameObject holder)
    {
        var arrow = ArrowModel("Arrow", holder.Transform, pointDown: false);
        holder.AddComponent<directional_arrow>();
        return arrow;
    }

    /// <summary>A loading spinner (a ring sprite turning 6 degrees a frame) on a loading overlay; the overlay must be under an overlay camera.</summary>
    public static GameObject AddLoadingSpinner(GameObject overlay, SpriteCollection sprites, float size = 1.2f)
    {
        const string sprite = "loading ring";
        // A ring with one bright bead, so the turn shows.
        if (sprites.GetSpriteIdByName(sprite) < 0)
            sprites.AddPainted(sprite, 128, 128, p => p
                .Ring(64, 64, 50, 12, new Color(1f, 1f, 1f, 0.45f))
                .FillCircle(64, 14, 13, Color.White));
        var go = new GameObject("LoadingSpinner", overlay.Transform) { Layer = RenderLayers.Overlay };
        go.AddComponent<OverlaySprite>().Show(sprites, sprite, new Vector2(size, size));
        go.AddComponent<RotateLoading>();
        return go;
    }

    /// <summary>Scrolling treads on a tracked machine's track renderer: a tread texture as its second material, moving while the machine drives.</summary>
    public static repeattex AddScrollingTracks(Renderer track, float scrollSpeed = 0.5f)
    {
        var mats = track.SharedMaterials;
        if (mats.Length < 2) track.SharedMaterials = new[] { mats[0], TreadMaterial() };
        var r = track.GameObject.AddComponent<repeattex>();
        r.scrollSpeed = scrollSpeed;
        return r;
    }

    /// <summary>A steady turn about the vertical axis (30 degrees per second).</summary>
    public static LoopRotate AddTurntable(GameObject go) => go.AddComponent<LoopRotate>();

    /// <summary>A long spin about z at 20 degrees per second (windmill, fan).</summary>
    public static Rotation AddLongSpin(GameObject go) => go.AddComponent<Rotation>();

    /// <summary>Circles <paramref name="target"/> while facing it (a bird, a drone).</summary>
    public static Look_At AddCircling(GameObject go, Transform target, float speed = 3f)
    {
        var c = go.AddComponent<Look_At>();
        c.target = target;
        c.speed = speed;
        return c;
    }

    /// <summary>Swings to local x = 72 when it appears (a lid, a gate).</summary>
    public static OpenThis AddOpenOnAppear(GameObject go) => go.AddComponent<OpenThis>();

    /// <summary>Snaps up to local y = 11.83 when it appears.</summary>
    public static MoveIt AddRiseOnAppear(GameObject go) => go.AddComponent<MoveIt>();

    /// <summary>Grows to full size in 4 s and then completes the level.</summary>
    public static ScaleIt AddGrowToFinish(GameObject go) => go.AddComponent<ScaleIt>();

    /// <summary>Removes the object <paramref name="wait"/> seconds after it appears.</summary>
    public static DestroyThis AddTimedRemoval(GameObject go, float wait)
    {
        var d = go.AddComponent<DestroyThis>();
        d.wait = wait;
        return d;
    }

    /// <summary>Fires the animator trigger "Gesture" every 5 s; the object needs an Animator with that trigger bound.</summary>
    public static DoGesture AddGestureLoop(GameObject go) => go.AddComponent<DoGesture>();

    /// <summary>A tutorial hint that hides itself 10 s after it appears (the helicopter hint).</summary>
    public static FalseTutorial AddSelfHidingHint(GameObject hint) => hint.AddComponent<FalseTutorial>();

    /// <summary>The forward and back drive limits of a wrecking-ball crane (on the crane's object).</summary>
    public static AssignLimit AddWreckLimits(GameObject crane, float forward, float back)
    {
        var a = crane.AddComponent<AssignLimit>();
        a.f = forward;
        a.b = back;
        return a;
    }

    /// <summary>Aims the helicopter follow camera on <paramref name="heliCam"/> at the helicopter's "CamTarget" (play scene only).</summary>
    public static SetHeliTarget AddHeliCameraTarget(GameObject heliCam) => heliCam.AddComponent<SetHeliTarget>();

    /// <summary>
    /// A few birds perched over <paramref name="site"/> (a building about to be knocked down): when the
    /// site first appears they take off, wheeling out and away while they keep looking back at it,
    /// and are gone <paramref name="wait"/> seconds later.
    /// </summary>
    public static GameObject AddBirds(GameObject site, float roof, int count = 5, float wait = 12f)
    {
        var flock = new GameObject("Birds", site.Transform);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var bird = new GameObject($"Bird{i}", flock.Transform);
            bird.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3f, roof + 0.6f + (i % 2) * 0.5f, MathF.Sin(a) * 3f);
            foreach (var side in new[] { -1f, 1f })
            {
                var wing = MeshRenderer.Create(side < 0 ? "WingL" : "WingR", PrimitiveMeshes.Box(new Vector3(0.42f, 0.04f, 0.18f)), BirdPaint, bird.Transform);
                wing.Transform.LocalPosition = new Vector3(side * 0.2f, 0f, 0f);
                wing.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 18f);
                wing.CastShadows = false;
            }
            AddCircling(bird, site.Transform, 2.6f + 0.3f * (i % 3));
            AddTimedRemoval(bird, wait + 0.5f * i);
        }
        return flock;
    }

    /// <summary>
    /// Clouds high over the world, drifting on the wind at <paramref name="wind"/> metres a second along
    /// +x: flattened white puffs at the given places, in one shared mesh and material.
    /// </summary>
    public static GameObject AddClouds(IReadOnlyList<Vector3> at, float wind = 0.8f)
    {
        var sky = new GameObject("Clouds");
        var puff = PrimitiveMeshes.Sphere(1f, 6, 8);
        for (int i = 0; i < at.Count; i++)
        {
            var cloud = new GameObject($"Cloud{i}", sky.Transform);
            cloud.Transform.Position = at[i];
            for (int k = 0; k < 3; k++)
            {
                var r = MeshRenderer.Create("Puff", puff, CloudPaint, cloud.Transform);
                r.Transform.LocalPosition = new Vector3((k - 1) * 9f, (k == 1 ? 2f : 0f), (k % 2) * 3f);
                r.Transform.LocalScale = new Vector3(12f - 2f * MathF.Abs(k - 1), 4f, 9f);
                r.CastShadows = false;
                r.ReceiveShadows = false;
            }
            AddDrift(cloud, new Vector2(wind, 0f), new Vector2(1f, 0f));
        }
        // Out of the minimap's way: it looks down through the sky.
        RenderLayers.SetRecursive(sky, RenderLayers.Sky);
        return sky;
    }

    /// <summary>
    /// A tarpaulin over a tipper's bed, hinged at the bed's front top edge (the pivot's place, the
    /// bed running back along −z for <paramref name="length"/>): it swings up and open when the tipper appears.
    /// </summary>
    public static OpenThis AddOpeningCover(Transform bed, Vector3 hinge, float width, float length)
    {
        var pivot = new GameObject("Cover", bed);
        pivot.Transform.LocalPosition = hinge;
        var plate = MeshRenderer.Create("CoverSheet", PrimitiveMeshes.Box(new Vector3(width, 0.05f, length)), CoverPaint, pivot.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.03f, -length / 2f);
        return pivot.AddComponent<OpenThis>();
    }

    /// <summary>The clip a gesture hint's hand plays on its "Gesture" trigger: a press and a lift, twice.</summary>
    public const string PressClip = "press";

    /// <summary>
    /// A gesture hint on an overlay: a hand that presses down twice every 5 s (an animator clip fired by
    /// <see cref="DoGesture"/>) under a nodding arrow, for the first key a player needs. The arrow's nod
    /// (<see cref="DownArrowEffect"/>) is started by whoever puts the hint in its place, since the nod
    /// works in world space from where the arrow stands.
    /// </summary>
    public static GameObject AddGestureHint(Transform overlay, SpriteCollection sprites, string name = "GestureHint")
    {
        const string hand = "gesture hand";
        if (sprites.GetSpriteIdByName(hand) < 0)
            // A fist with the forefinger down, pressing.
            sprites.AddPainted(hand, 128, 128, p => p.Clear(Color.Clear)
                .FillRoundedRect(28, 8, 72, 64, 20, Color.White)
                .FillRoundedRect(53, 50, 22, 72, 11, Color.White)
                .FillRoundedRect(18, 30, 18, 34, 9, Color.White));
        if (sprites.GetSpriteIdByName("hint arrow") < 0) sprites.AddShape("hint arrow", SpriteShape.ArrowDown, Color.White);
        var root = new GameObject(name, overlay) { Layer = RenderLayers.Overlay };
        var handGo = new GameObject("Hand", root.Transform) { Layer = RenderLayers.Overlay };
        var handSprite = handGo.AddComponent<OverlaySprite>().Show(sprites, hand, new Vector2(0.8f, 0.8f));
        handSprite.SortingOrder = 14;
        var clip = new Groundwork.Platform.Animation.AnimationClip(PressClip).Track("",
            new Groundwork.Platform.Animation.PoseKey(0f, Position: Vector3.Zero),
            new Groundwork.Platform.Animation.PoseKey(0.2f, Position: new Vector3(0f, -0.28f, 0f)),
            new Groundwork.Platform.Animation.PoseKey(0.45f, Position: Vector3.Zero),
            new Groundwork.Platform.Animation.PoseKey(0.65f, Position: new Vector3(0f, -0.28f, 0f)),
            new Groundwork.Platform.Animation.PoseKey(0.9f, Position: Vector3.Zero));
        handGo.AddComponent<Groundwork.Platform.Animation.Animator>().AddClip(clip).BindTrigger(DoGesture.Trigger, PressClip);
        handGo.AddComponent<DoGesture>();
        var arrow = new GameObject("HintArrow", root.Transform) { Layer = RenderLayers.Overlay };
        arrow.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var arrowSprite = arrow.AddComponent<OverlaySprite>().Show(sprites, "hint arrow", new Vector2(0.5f, 0.5f));
        arrowSprite.Color = new Color(1f, 0.78f, 0.15f);
        arrowSprite.SortingOrder = 14;
        return root;
    }

    // ---- menu and button effects ----

    /// <summary>A button rocking between +5 and −5 degrees.</summary>
    public static ButtonEffect AddRockingButton(GameObject button) => button.AddComponent<ButtonEffect>();

    /// <summary>A slow breathing of the width (arrows, play button).</summary>
    public static ArrowEffect AddBreathingButton(GameObject button) => button.AddComponent<ArrowEffect>();

    /// <summary>A springy pulse of width and height (the decorations' "pick me").</summary>
    public static ScaleBtnEffect AddPulse(GameObject go) => go.AddComponent<ScaleBtnEffect>();

    /// <summary>An arrow nodding 0.2 down and back.</summary>
    public static DownArrowEffect AddNodDown(GameObject arrow) => arrow.AddComponent<DownArrowEffect>();

    /// <summary>An arrow nudging 0.2 sideways (right) and back.</summary>
    public static LeftArrowEffect AddNudgeSideways(GameObject arrow) => arrow.AddComponent<LeftArrowEffect>();

    /// <summary>An overlay sprite flickering off and on at random.</summary>
    public static BlinkEffect AddBlink(GameObject sprite) => sprite.AddComponent<BlinkEffect>();

    /// <summary>A background whose texture scrolls sideways at <paramref name="speed"/> cycles per second.</summary>
    public static bgScrollling AddScrollingBackground(GameObject background, float speed = 0.02f)
    {
        var s = background.AddComponent<bgScrollling>();
        s.speed = speed;
        return s;
    }

    /// <summary>An object drifting by <paramref name="speed"/> × <paramref name="direction"/> per second (clouds).</summary>
    public static ScrollScript AddDrift(GameObject go, Vector2 speed, Vector2 direction)
    {
        var s = go.AddComponent<ScrollScript>();
        s.speed = speed;
        s.direction = direction;
        return s;
    }

    /// <summary>An icon strip sized to the main camera and pinned to the screen's left edge.</summary>
    public static ScaleIcons AddIconStrip(GameObject strip) => strip.AddComponent<ScaleIcons>();

    /// <summary>A one-off turn of one axis ("x", "y", "z") to <paramref name="angle"/>, starting once the object is active.</summary>
    public static SlideEffect AddSlide(GameObject go, float angle, float time, float speed, string axis)
    {
        var s = go.AddComponent(new SlideEffect(angle, time, speed, axis));
        if (go.ActiveInHierarchy) s.Run();
        return s;
    }

    /// <summary>The drag-to-turn rig for the menu camera.</summary>
    public static MoveCam AddDragToTurn(GameObject camera, float tumbleSensitivity = 0.5f, bool naturalMotion = true)
    {
        var m = camera.AddComponent<MoveCam>();
        m.tumbleSensitivity = tumbleSensitivity;
        m.naturalMotion = naturalMotion;
        return m;
    }

    // ---- decoration task ----

    /// <summary>The park-gate decoration task (see <see cref="DecorationStage.Build"/>).</summary>
    public static GameObject AddDecorationTask(Transform? parent = null, bool withCamera = true, bool completeLevel = true) =>
        DecorationStage.Build(parent, withCamera, completeLevel);

    // ---- models ----

    static GameObject ArrowModel(string name, Transform parent, bool pointDown)
    {
        var go = new GameObject(name, parent);
        var head = MeshRenderer.Create(name + "Head", PrimitiveMeshes.Cone(0.9f, 1.4f), ArrowPaint, go.Transform);
        var shaft = MeshRenderer.Create(name + "Shaft", PrimitiveMeshes.Box(new Vector3(0.6f, 1.6f, 0.6f)), ArrowPaint, go.Transform);
        head.CastShadows = shaft.CastShadows = false;
        if (pointDown)
        {
            head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
            head.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
            shaft.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        }
        else
        {
            head.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
            head.Transform.LocalPosition = new Vector3(0.7f, 0f, 0f);
            shaft.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            shaft.Transform.LocalPosition = new Vector3(-0.8f, 0f, 0f);
        }
        return go;
    }

    static Material TreadMaterial()
    {
        var tex = new Texture2D(64, 16, "tread");
        var p = new TexturePainter(tex).Clear(new Color(0.16f, 0.16f, 0.17f));
        for (int x = 0; x < 64; x += 16) p.FillRect(x, 0, 6, 16, new Color(0.32f, 0.31f, 0.3f));
        tex.Apply();
        var m = new Material(Color.White, "tread") { MainTexture = tex };
        m.SetTextureScale(Material.MainTex, new Vector2(4f, 1f));
        return m;
    }
}
