using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// Looks along its object's forward (+Z) axis, +X to the right of the picture, +Y up. Cameras draw
/// in ascending <see cref="Depth"/>; each sees the objects whose layer is in <see cref="CullingMask"/>.
/// Screen coordinates are window pixels, origin top-left, y down.
/// </summary>
public sealed class Camera : Behaviour
{
    float _depth;
    internal long Sequence;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Distance of the near clip plane (negative allowed for orthographic overlays).</summary>
    public float NearClip { get; set; } = 0.3f;
    /// <summary>Distance of the far clip plane.</summary>
    public float FarClip { get; set; } = 1000f;
    /// <summary>Parallel projection of height 2 × <see cref="OrthographicSize"/>; otherwise perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Draw order: lower first, so a higher depth draws on top.</summary>
    public float Depth
    {
        get => _depth;
        set { _depth = value; if (IsActiveAndEnabled) Engine.System<RenderWorld>().SortCameras(); }
    }

    /// <summary>What is cleared before this camera draws.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>Clear colour; null uses the scene's <see cref="RenderEnvironment.SkyColor"/>.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>Bit i set: objects on layer i are seen. Default: everything but overlay and minimap layers.</summary>
    public int CullingMask { get; set; } = RenderLayers.World;

    /// <summary>Part of the target drawn into, in fractions (origin top-left).</summary>
    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary>Draw into this texture instead of the window (a minimap, a mirror).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// With a <see cref="TargetTexture"/>: redraw it only every this many frames, showing the last
    /// picture in between (a minimap at half the frame rate costs half). Window cameras ignore it.
    /// </summary>
    public int TextureInterval { get; set; } = 1;

    /// <summary>The renderer's frame number when this camera last drew its texture (−1: never).</summary>
    internal long TextureFrame = -1;

    /// <summary>
    /// A window camera that shows the picture it drew last instead of drawing the world again, until
    /// this is switched off or its size on the window changes (a finished level behind its end screen:
    /// nothing there changes that the player is still watching).
    /// </summary>
    public bool HoldPicture { get; set; }

    /// <summary>
    /// A world box to keep in sight (the player's machine): what stands between this camera and it
    /// is faded out where it covers it. Null: nothing is. Set every frame by the following cameras.
    /// </summary>
    public OrientedBox? SeeThrough { get; set; }

    /// <summary>Draw this camera's view into the shadow-receiving pass (off for overlay cameras).</summary>
    public bool DrawShadows { get; set; } = true;

    /// <summary>Width over height of the picture this camera drew last (16:9 until it has drawn, and headless).</summary>
    public float Aspect { get; internal set; } = 16f / 9f;

    /// <summary>Half the visible width in world units of an orthographic camera, at <see cref="Aspect"/>.</summary>
    public float OrthographicHalfWidth => OrthographicSize * Aspect;

    /// <summary>
    /// Half the visible width in world units of an orthographic camera drawing into a window of this
    /// size: the window's own shape, or the band's where the window is narrower than <see cref="MinimumAspect"/>.
    /// </summary>
    public float OrthographicHalfWidthIn(int screenWidth, int screenHeight)
    {
        var r = PixelRect(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        return OrthographicSize * r.Width / r.Height;
    }

    /// <summary>
    /// An orthographic camera draws into no narrower a shape than this (0: any shape): in a taller
    /// window its rectangle becomes a band of this shape across the middle, so a HUD laid out for
    /// landscape keeps its layout, scaled to the window's width, instead of running its left and right
    /// halves into each other (or showing the panels parked above it).
    /// </summary>
    public float MinimumAspect { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera" in the current engine.</summary>
    public static Camera? Main => Engine.Current?.System<RenderWorld>().MainCamera;

    /// <summary>Every enabled camera, in draw order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Engine.Current?.System<RenderWorld>().Cameras ?? Array.Empty<Camera>();

    /// <summary>The pixel rectangle drawn into on a target of the given size.</summary>
    public Rect PixelRect(int targetWidth, int targetHeight)
    {
        var v = Viewport;
        float x0 = Math.Clamp(v.X, 0, 1) * targetWidth, y0 = Math.Clamp(v.Y, 0, 1) * targetHeight;
        float x1 = Math.Clamp(v.XMax, 0, 1) * targetWidth, y1 = Math.Clamp(v.YMax, 0, 1) * targetHeight;
        if (Orthographic && MinimumAspect > 0f && y1 - y0 > 0f && (x1 - x0) / (y1 - y0) < MinimumAspect)
        {
            float band = (x1 - x0) / MinimumAspect, mid = (y0 + y1) * 0.5f;
            y0 = mid - band * 0.5f; y1 = mid + band * 0.5f;
        }
        return new Rect(MathF.Round(x0), MathF.Round(y0), MathF.Max(1, MathF.Round(x1 - x0)), MathF.Max(1, MathF.Round(y1 - y0)));
    }

    /// <summary>World to camera space (row vectors: v * M); camera space has +Z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (row vectors), depth −1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float ys = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f), xs = ys / aspect;
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    /// <summary>A ray from the camera through a screen pixel (origin on the near plane).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, int screenWidth, int screenHeight)
    {
        var (w, h) = TargetSize(screenWidth, screenHeight);
        var r = PixelRect(w, h);
        float nx = (pixel.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (pixel.Y - r.Y) / r.Height * 2f;
        float aspect = r.Width / r.Height;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = new Vector3(nx * t * aspect, ny * t, 1f);
        return new Ray(pos + Vector3.Transform(dir * NearClip, rot), Vector3.Transform(dir, rot));
    }

    /// <summary>
    /// A world point to screen pixels (x, y from the top-left) and, in z, its distance in front of the
    /// camera along the view axis (negative: behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var (w, h) = TargetSize(screenWidth, screenHeight);
        var r = PixelRect(w, h);
        float aspect = r.Width / r.Height;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * t * aspect);
            ny = local.Y / (z * t);
        }
        return new Vector3(r.X + (nx + 1f) / 2f * r.Width, r.Y + (1f - ny) / 2f * r.Height, local.Z);
    }

    (int, int) TargetSize(int screenWidth, int screenHeight) =>
        TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (screenWidth, screenHeight);

    protected internal override void OnEnable()
    {
        var world = Engine.System<RenderWorld>();
        if (Sequence == 0) Sequence = world.NextSequence();
        world.Add(this);
    }

    protected internal override void OnDisable() => Engine.System<RenderWorld>().Remove(this);
}
