using System.Numerics;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Groundwork.Platform.Rendering.Camera;
using Color = Groundwork.Platform.Rendering.Color;
using Material = Groundwork.Platform.Rendering.Material;
using Mesh = Groundwork.Platform.Rendering.Mesh;
using Texture2D = Raylib_cs.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RColor = Raylib_cs.Color;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Draws an engine's <see cref="RenderWorld"/>: a shadow map from the sun, then every enabled camera
/// in depth order (render-texture cameras first), each with opaque meshes (static ones merged,
/// repeats instanced, all frustum-culled), transparent meshes and the flat sprites and texts back to
/// front. The world is left-handed (camera space +Z forward) and drawn with its own view and
/// projection matrices; front faces are clockwise on screen, so the cull face is GL's "front".
/// </summary>
public sealed unsafe partial class RaylibRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuMeshes _meshes = new();
    Scene? _lastScene;
    readonly GpuTextures _textures = new();
    readonly FontAtlas _font = new();
    readonly StaticBatches _statics = new();
    readonly RigidGroups _rigid = new();
    // Lit programs by (world-space ? 4 : instanced ? 2 : 0) + (textured ? 1 : 0), with the shadow lookup,
    // and the same again from NoReceive on without it; world-space ones draw the merged statics.
    const int NoReceive = 6;
    readonly LitShader[] _litPrograms = new LitShader[2 * NoReceive];
    // The same programs with the see-through cut (RaylibRenderer.SeeThrough), for the draws that reach it.
    LitShader[] _cutPrograms = Array.Empty<LitShader>();
    LitShader[] _partsCut = Array.Empty<LitShader>();
    LitShader _depth = null!, _depthInst = null!;
    // Merged moving things: lit (untextured; with the shadow lookup, then without) and shadow depth
    // programs reading the parts' matrix table. No lit ones on a GL without room for the table.
    LitShader[] _partsLit = Array.Empty<LitShader>();
    LitShader? _partsDepth;
    bool _compareShadows;
    Texture2D _noShadow;

    RenderTexture2D _shadowTarget;
    int _shadowSize;
    bool _shadowValid;
    Matrix4x4 _lightVP = Matrix4x4.Identity;
    float _shadowTexel;

    readonly record struct BatchKey(Mesh Mesh, int SubMesh, Material Material, bool Receive, bool Mirrored);

    sealed class Batch
    {
        public Mesh Mesh = null!;
        public int SubMesh;
        public Material Material = null!;
        public bool Receive, Mirrored;
        /// <summary>One of this frame's instances reaches into the see-through cut.</summary>
        public bool Cut;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public long LastUsed;
        public float Near;
        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }

    readonly Dictionary<BatchKey, Batch> _batches = new();
    readonly List<Batch> _activeBatches = new();
    readonly Dictionary<Mesh, Batch> _casterBatches = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> _activeCasters = new();

    struct Transparent { public MeshRenderer Renderer; public Material Material; public int SubMesh; public float Depth; }
    Transparent[] _transparent = new Transparent[64];
    int _transparentCount;

    struct Flat { public Drawable2D Drawable; public float Depth; }
    Flat[] _flats = new Flat[64];
    int _flatCount;
    readonly List<float> _lineWidths = new();

    /// <summary>Counters of the last frame, for reports and tests.</summary>
    public RenderStats Stats { get; } = new();

    internal PassTimes Times { get; }

    public RaylibRenderer() => Times = new PassTimes(Stats);

    public bool IsScalableFont => _font.IsScalable;

    /// <summary>The text font (DejaVu Sans at 64 px, or raylib's own): host layers draw their UI text with it.</summary>
    public Font TextFont => _font.Font;

    /// <summary>After the window is open.</summary>
    public void Init()
    {
        _textures.Init();
        _font.Load(64);
        _compareShadows = GlDirect.CanCompare;
        _noShadow = _textures.White;
        if (_compareShadows)
        {
            uint id = Rlgl.LoadTextureDepth(1, 1, false);
            GlDirect.EnableCompare(id);
            _noShadow = new Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1 };
        }
        for (int i = 0; i < _litPrograms.Length; i++)
        {
            int k = i % NoReceive;
            bool instanced = k is 2 or 3, worldSpace = k >= 4, textured = (k & 1) != 0, receive = i < NoReceive;
            _litPrograms[i] = LitShader.Compile(ShaderSources.LitVertex(instanced, textured, worldSpace: worldSpace, receive: receive), ShaderSources.LitFragment(textured, _compareShadows, receive), instanced,
                (textured ? "textured " : "") + (instanced ? "instanced lit" : worldSpace ? "world-space lit" : "lit") + (receive ? "" : " without shadows"));
        }
        var cut = new LitShader[_litPrograms.Length];
        for (int i = 0; i < cut.Length; i++)
        {
            int k = i % NoReceive;
            bool instanced = k is 2 or 3, worldSpace = k >= 4, textured = (k & 1) != 0, receive = i < NoReceive;
            cut[i] = LitShader.Compile(ShaderSources.LitVertex(instanced, textured, worldSpace: worldSpace, receive: receive, seeThrough: true), ShaderSources.LitFragment(textured, _compareShadows, receive, seeThrough: true), instanced,
                "see-through " + (textured ? "textured " : "") + (instanced ? "instanced lit" : worldSpace ? "world-space lit" : "lit") + (receive ? "" : " without shadows"));
        }
        _cutPrograms = cut;
        _depth = LitShader.Compile(ShaderSources.DepthVertex(false), ShaderSources.DepthFragment, false, "shadow depth");
        _depthInst = LitShader.Compile(ShaderSources.DepthVertex(true), ShaderSources.DepthFragment, true, "instanced shadow depth");
        var parts = new List<LitShader>(2);
        try
        {
            foreach (bool seeThrough in new[] { false, true })
                foreach (bool receive in new[] { true, false })
                    parts.Add(LitShader.Compile(ShaderSources.LitVertex(false, false, parts: true, receive: receive, seeThrough: seeThrough), ShaderSources.LitFragment(false, _compareShadows, receive, seeThrough),
                        false, (seeThrough ? "see-through " : "") + "merged parts lit" + (receive ? "" : " without shadows")));
            _partsDepth = LitShader.Compile(ShaderSources.DepthVertex(false, parts: true), ShaderSources.DepthFragment, false, "merged parts shadow depth");
            _partsLit = parts.Take(2).ToArray();
            _partsCut = parts.Skip(2).ToArray();
        }
        catch (InvalidOperationException e)
        {
            // A GL with too little room for the parts' matrix table: moving things are drawn part by part.
            foreach (var p in parts) p.Dispose();
            Log.Warning($"moving things are drawn part by part: {e.Message}");
        }
    }

    /// <summary>GPU meshes for tools that draw the same geometry another way (the render benchmark).</summary>
    internal RMesh[] GpuMesh(Mesh mesh) => _meshes.Get(mesh);

    /// <summary>A scene was just loaded and an engine frame comes before the next drawing: merge its static renderers meanwhile.</summary>
    public void MergeStaticAhead(Engine engine) =>
        _statics.MergeAhead(engine.System<RenderWorld>(), engine.Services.GetOrAdd(() => new RenderQuality()).MergeStatic);
    internal LitShader LitProgram => _litPrograms[0];
    internal LitShader DepthProgram => _depth;

    /// <summary>Draw every camera of the engine into the window (inside BeginDrawing).</summary>
    public void Render(Engine engine, int screenWidth, int screenHeight)
    {
        Stats.Reset();
        if (!ReferenceEquals(engine.Scenes.ActiveScene, _lastScene))
        {
            _lastScene = engine.Scenes.ActiveScene;
            _meshes.SceneChanged();
            PruneMapTiles(all: true);
            _sun.Reset();
        }
        var world = engine.System<RenderWorld>();
        var quality = engine.Services.GetOrAdd(() => new RenderQuality());
        var env = RenderEnvironment.Of(engine.Scenes.ActiveScene);
        bool timed = engine.Scenes.TimingFirstFrame;
        long t = timed ? LoadTimes.Start() : 0;
        _statics.Update(world, quality.MergeStatic, _meshes);
        if (timed) LoadTimes.Lap(ref t, "first frame: static merge taken");
        if (_partsLit.Length > 0 && _partsDepth != null) _rigid.Update(world, _frame);
        if (timed) LoadTimes.Lap(ref t, "first frame: moving groups");
        Stats.RigidGroups = _rigid.Active.Count;
        Stats.RigidRebuilds = _rigid.Rebuilds;
        Stats.MapTileRenders = MapTileRenders;
        Stats.StaticBatches = _statics.Batches.Count;
        Stats.StaticRenderersMerged = _statics.MergedRenderers;

        var light = world.MainLight;
        var cameras = world.Cameras;
        FindCovered(cameras, screenWidth, screenHeight);
        // The sun's picture is fitted to the main camera, or else to the first window camera that is seen.
        Camera? shadowCam = world.MainCamera;
        int mainIndex = -1;
        for (int i = 0; i < cameras.Count; i++) if (cameras[i] == shadowCam) mainIndex = i;
        if (shadowCam == null || shadowCam.TargetTexture != null || !shadowCam.DrawShadows || mainIndex < 0 || _covered[mainIndex])
        {
            shadowCam = null;
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].TargetTexture == null && cameras[i].DrawShadows && !_covered[i]) { shadowCam = cameras[i]; break; }
        }
        _shadowValid = false;
        PruneHeld(cameras);
        if (quality.Shadows && light != null && light.Shadows && shadowCam != null && !ShadowsAllHeld(cameras, screenWidth, screenHeight))
            RenderShadowMap(world, light, shadowCam, quality, screenWidth, screenHeight);
        Times.Lap(PassTimes.Shadow);
        if (timed) LoadTimes.Lap(ref t, "first frame: shadow map");

        foreach (var p in _litPrograms) SetFrameUniforms(p, light, env);
        foreach (var p in _partsLit) SetFrameUniforms(p, light, env);
        foreach (var p in _cutPrograms) SetFrameUniforms(p, light, env);
        foreach (var p in _partsCut) SetFrameUniforms(p, light, env);

        // A window no camera clears would show last frame's leftovers (or garbage): black instead.
        bool cleared = false;
        for (int i = 0; i < cameras.Count && !cleared; i++)
            cleared = cameras[i].TargetTexture == null && cameras[i].Clear == CameraClear.Sky && cameras[i].Viewport == Groundwork.Platform.Rendering.Rect.Unit;
        if (!cleared) ClearBackground(RColor.Black);

        CollectOccluders(world, cameras, screenWidth, screenHeight);
        // Texture cameras first, so screen cameras can show what they drew this frame.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if ((cam.TargetTexture != null) != (pass == 0) || _covered[i]) continue;
                if (pass == 0)
                {
                    if (cam.TextureFrame >= 0 && cam.TextureFrame <= _frame && _frame - cam.TextureFrame < Math.Max(1, cam.TextureInterval)) continue;
                    cam.TextureFrame = _frame;
                }
                RenderCamera(world, cam, env, quality, screenWidth, screenHeight, i);
                if (timed) LoadTimes.Lap(ref t, $"first frame: camera '{cam.GameObject.Name}'");
            }
        _meshes.EndFrame();
        _textures.EndFrame();
        if (++_frame % 600 == 0) PruneBatches();
    }

    long _frame;
    readonly List<BatchKey> _staleKeys = new();
    readonly List<Mesh> _staleCasters = new();

    /// <summary>Forget batches of meshes and materials not drawn for a while (they keep those alive otherwise).</summary>
    void PruneBatches()
    {
        foreach (var kv in _batches) if (_frame - kv.Value.LastUsed > 600) _staleKeys.Add(kv.Key);
        foreach (var k in _staleKeys) _batches.Remove(k);
        foreach (var kv in _casterBatches) if (_frame - kv.Value.LastUsed > 600) _staleCasters.Add(kv.Key);
        foreach (var k in _staleCasters) _casterBatches.Remove(k);
        _staleKeys.Clear();
        _staleCasters.Clear();
        PruneMapTiles(all: false);
    }

    void SetFrameUniforms(LitShader s, Light? light, RenderEnvironment env)
    {
        var dir = light?.Direction ?? new Vector3(0, -1, 0);
        var col = light != null ? light.Color * light.Intensity : Color.Black;
        s.Set(s.LightDir, dir);
        s.Set(s.LightColor, new Vector3(col.R, col.G, col.B));
        s.Set(s.Ambient, new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B));
        s.Set(s.FogColor, env.FogColor.ToVector4());
        s.Set(s.FogRange, new Vector2(env.FogStart, env.FogEnd));
        s.Set(s.LightVP, Matrix4x4.Transpose(_lightVP));
        s.Set(s.ShadowTexel, _shadowTexel);
    }

    void SetFogRange(float start, float end)
    {
        foreach (var p in _litPrograms) p.Set(p.FogRange, new Vector2(start, end));
        foreach (var p in _partsLit) p.Set(p.FogRange, new Vector2(start, end));
        foreach (var p in _cutPrograms) p.Set(p.FogRange, new Vector2(start, end));
        foreach (var p in _partsCut) p.Set(p.FogRange, new Vector2(start, end));
    }

    static void BeginMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    static void EndMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    void RenderCamera(RenderWorld world, Camera cam, RenderEnvironment env, RenderQuality quality, int screenW, int screenH, int index)
    {
        bool toTexture = cam.TargetTexture != null;
        _cut = null;
        int tw = toTexture ? cam.TargetTexture!.Width : screenW;
        int th = toTexture ? cam.TargetTexture!.Height : screenH;
        var mapTile = IsMapCamera(cam, quality) ? MapTileFor(cam, env, tw, th) : null;
        if (toTexture) BeginTextureMode(_textures.Target(cam.TargetTexture!));
        else Rlgl.DrawRenderBatchActive();

        var px = cam.PixelRect(tw, th);
        var (x, glY, w, h) = GlRect(px, th);
        Rlgl.Viewport(x, glY, w, h);
        if (cam.Clear != CameraClear.Nothing)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, glY, w, h);
            if (cam.Clear == CameraClear.Sky)
            {
                var c = cam.BackgroundColor ?? env.SkyColor;
                Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
                Rlgl.ClearScreenBuffers();
            }
            else
            {
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.DisableScissorTest();
        }
        // A frame whose layout is being written is drawn in full (a held picture records no parts).
        if (LayoutDump.Current == null && HeldFor(cam, x, glY, w, h) is { } held)
        {
            DrawHeld(held, screenW, screenH);
            Stats.Cameras++;
            return;
        }
        // A camera about to hold its picture draws all of it: the panels over it may still move.
        if (!toTexture && !cam.HoldPicture) ApplyOccluders(index);

        var view = cam.ViewMatrix;
        cam.Aspect = px.Width / px.Height;
        // The player's draw distance cuts the far plane; fog hides the cut.
        float keepFar = cam.FarClip, drawDistance = quality.DrawDistance;
        bool cut = drawDistance > 0f && !cam.Orthographic && drawDistance < keepFar;
        if (cut) cam.FarClip = drawDistance;
        var proj = cam.ProjectionMatrix(cam.Aspect);
        cam.FarClip = keepFar;
        var vp = view * proj;
        var frustum = Frustum.From(vp);
        var camPos = cam.Transform.Position;
        BeginMatrices(view, proj);
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();

        bool shadows = _shadowValid && cam.DrawShadows;
        bool fog = env.Fog || cut;
        float fogStart = env.FogStart, fogEnd = env.FogEnd;
        if (cut) { fogStart = MathF.Min(env.Fog ? env.FogStart : drawDistance * 0.6f, drawDistance * 0.6f); fogEnd = MathF.Min(env.Fog ? env.FogEnd : drawDistance, drawDistance); }
        SetFogRange(fogStart, fogEnd);
        BeginSeeThrough(cam, toTexture, screenW, screenH);
        int mask = cam.CullingMask;

        // Opaque work near to far, unblended, so hidden fragments fail their depth test before they are
        // shaded: the machines and props first (they stand in front of the ground), then the merged
        // static cells from the camera outwards.
        Rlgl.DisableColorBlend();
        CollectDynamic(world, frustum, view, camPos, mask, quality.MergeStatic);
        DrawDynamic(quality, shadows, fog);
        // Hand each part over as soon as it is asked for: the rasteriser's threads start on it while
        // this thread goes on with the next (otherwise they wait for the whole picture).
        if (!toTexture) GlDirect.Flush();
        Times.Lap(toTexture ? PassTimes.TextureCameras : PassTimes.Dynamic);
        // A map camera shows its picture of the static world; any other orthographic texture camera draws
        // the cells' far versions (at a map's scale the stand-ins of trees and lamps read the same).
        if (mapTile != null) DrawMapTile(mapTile, cam);
        else DrawStatics(frustum, camPos, mask, shadows, fog, toTexture && cam.Orthographic ? MapDetailDistance : quality.DetailDistance);
        // The haze last of the opaque work: its pixels behind anything drawn fail their depth test unshaded.
        if (fog && cam.Clear == CameraClear.Sky && cam.BackgroundColor == null && !cam.Orthographic)
            DrawHorizon(camPos, MathF.Min(fogEnd, cut ? drawDistance : keepFar) * 0.95f, env);
        if (!toTexture) GlDirect.Flush();
        Rlgl.EnableColorBlend();
        Times.Lap(toTexture ? PassTimes.TextureCameras : PassTimes.Statics);

        // Transparent meshes, far to near, without writing depth.
        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(TransparentOrder);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentCount; i++)
            {
                var t = _transparent[i];
                var program = ApplyMaterial(false, t.Material, t.Renderer.ReceiveShadows && shadows && _shadowBox.Intersects(t.Renderer.Bounds), fog);
                var wm = t.Renderer.Transform.WorldMatrix;
                Rlgl.SetCullFace(wm.GetDeterminant() < 0 ? CullBack : CullFront);
                var m = Matrix4x4.Transpose(wm);
                foreach (var part in _meshes.Get(t.Renderer.Mesh!, t.SubMesh)) Draw(part, program.Material, m);
                Stats.MeshesDrawn++;
            }
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullFront);
        }

        Times.Lap(toTexture ? PassTimes.TextureCameras : PassTimes.Transparent);
        _flatCamera = cam.Orthographic && !toTexture && (mask & (1 << RenderLayers.Overlay)) != 0 ? cam : null;
        DrawFlats(world, view, frustum, mask, cam.Transform.Rotation);
        EndMatrices();
        Times.Lap(toTexture ? PassTimes.TextureCameras : PassTimes.Flats);
        _cut = null;
        if (toTexture) EndTextureMode();
        else
        {
            if (cam.HoldPicture) KeepPicture(cam, x, glY, w, h);
            Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        }
        Stats.Cameras++;
    }

    const float MapDetailDistance = 0.001f;

    /// <summary>
    /// The haze at the horizon: a ring around the eye, just inside the fog's end, fog-coloured from the
    /// ground up to the eye's height and fading into the sky above. Drawn after the opaque world with
    /// the depth test on (and no depth written), it shows only where nothing nearer is: over the
    /// fogged-out edge of the drawn world (and the all-fog stretch beyond the ring), so the ground's end
    /// and far trees melt into haze instead of standing against plain sky.
    /// </summary>
    static void DrawHorizon(Vector3 eye, float radius, RenderEnvironment env)
    {
        const int Segments = 24;
        var fog = env.FogColor; var sky = env.SkyColor;
        float bottom = MathF.Min(eye.Y, 0f) - 10f, horizon = eye.Y, top = eye.Y + radius * 0.3f;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            float x0 = eye.X + radius * MathF.Cos(a0), z0 = eye.Z + radius * MathF.Sin(a0);
            float x1 = eye.X + radius * MathF.Cos(a1), z1 = eye.Z + radius * MathF.Sin(a1);
            Band(x0, z0, x1, z1, bottom, horizon, fog, fog);
            Band(x0, z0, x1, z1, horizon, top, fog, sky);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Band(float x0, float z0, float x1, float z1, float y0, float y1, Color low, Color high)
    {
        Vertex(x0, y0, z0, low); Vertex(x1, y0, z1, low); Vertex(x1, y1, z1, high);
        Vertex(x0, y0, z0, low); Vertex(x1, y1, z1, high); Vertex(x0, y1, z0, high);
    }

    static void Vertex(float x, float y, float z, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, 255);
        Rlgl.Vertex3f(x, y, z);
    }

    struct Ordered { public float Key; public int Index; }
    Ordered[] _staticOrder = new Ordered[64];
    static readonly Comparison<Ordered> NearFirst = static (a, b) => a.Key.CompareTo(b.Key);
    static readonly Comparison<Batch> NearBatchFirst = static (a, b) => a.Near.CompareTo(b.Near);

    /// <summary>The merged static cells the camera sees, nearest first.</summary>
    void DrawStatics(in Frustum frustum, Vector3 camPos, int mask, bool shadows, bool fog, float detailDistance)
    {
        var statics = _statics.Batches;
        int n = 0;
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if ((mask & (1 << b.Layer)) == 0 || !b.DrawnAt(camPos, detailDistance) || !frustum.Intersects(b.Bounds)) continue;
            if (n == _staticOrder.Length) Array.Resize(ref _staticOrder, n * 2);
            _staticOrder[n++] = new Ordered { Key = NearDistance(b.Bounds, camPos), Index = i };
        }
        _staticOrder.AsSpan(0, n).Sort(NearFirst);
        for (int k = 0; k < n; k++)
        {
            var b = statics[_staticOrder[k].Index];
            var program = ApplyMaterial(false, b.Material, b.Receive && shadows && _shadowBox.Intersects(b.Bounds), fog, worldSpace: true, cut: Cuts(b.Bounds));
            foreach (var part in b.Parts) Draw(part, program.Material, Matrix4x4.Identity);
            Stats.StaticBatchesDrawn++;
        }
    }

    /// <summary>
    /// How near a box is to the eye, for drawing order: the distance to its closest point, plus a
    /// little of the distance to its centre so that of two boxes around the eye (a ground cell and the
    /// road laid on it) the smaller goes first.
    /// </summary>
    static float NearDistance(in Bounds b, Vector3 eye)
    {
        var d = Vector3.Max(Vector3.Abs(eye - b.Center) - b.Extents, Vector3.Zero);
        return d.Length() + 0.01f * Vector3.Distance(eye, b.Center);
    }

    /// <summary>Group the visible unmerged renderers by mesh and material; transparent ones go to their own list.</summary>
    void CollectDynamic(RenderWorld world, in Frustum frustum, in Matrix4x4 view, Vector3 camPos, int mask, bool merge)
    {
        _transparentCount = 0;
        var list = Candidates(world, merge);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.Visible || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            bool merged = StaticBatches.IsMerged(r, merge);
            var mats = r.SharedMaterials;
            // Merged statics are drawn by their cells; only their see-through parts are left for here.
            if (merged ? !HasTransparent(mats) : _rigid.IsMerged(r)) continue;
            var wm = r.Transform.WorldMatrix;
            var bounds = mesh.Bounds.Transform(wm);
            if (!frustum.Intersects(bounds)) { Stats.Culled++; continue; }
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat.Mode == RenderMode.Transparent)
                {
                    if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
                    _transparent[_transparentCount++] = new Transparent { Renderer = r, Material = mat, SubMesh = m, Depth = Vector3.Transform(bounds.Center, view).Z };
                    continue;
                }
                if (merged) continue;
                AddToBatch(mesh, Math.Min(m, mesh.SubMeshCount - 1), mat, r.ReceiveShadows, wm, bounds, camPos);
            }
        }
        // Moving things merged: one draw each, their parts placed by the matrix table.
        _groupsDrawn.Clear();
        foreach (var g in _rigid.Active)
        {
            if ((mask & (1 << g.Layer)) == 0) continue;
            if (!frustum.Intersects(g.WorldBounds)) { Stats.Culled++; continue; }
            _groupsDrawn.Add(g);
        }
    }

    readonly List<RigidGroups.Group> _groupsDrawn = new();

    // The renderers a camera's collection looks at: all but the merged statics without a see-through
    // material (thousands, drawn by their cells). Listed again when the world's renderers, the static
    // set or the merge change.
    readonly List<MeshRenderer> _candidates = new();
    int _candidatesMeshSet = -1, _candidatesStaticSet = -1, _candidatesMerges = -1;
    bool _candidatesMerge;

    /// <summary>Merges of the static world, whole or cell by cell, since the start.</summary>
    internal int StaticMerges => _statics.RebuildCount + _statics.PartialRebuilds;

    List<MeshRenderer> Candidates(RenderWorld world, bool merge)
    {
        int merges = StaticMerges;
        if (world.MeshSetVersion == _candidatesMeshSet && world.StaticSetVersion == _candidatesStaticSet && merges == _candidatesMerges && merge == _candidatesMerge)
            return _candidates;
        _candidates.Clear();
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (StaticBatches.IsMerged(r, merge) && !HasTransparent(r.SharedMaterials)) continue;
            _candidates.Add(r);
        }
        (_candidatesMeshSet, _candidatesStaticSet, _candidatesMerges, _candidatesMerge) = (world.MeshSetVersion, world.StaticSetVersion, merges, merge);
        return _candidates;
    }

    static bool HasTransparent(Material[] mats)
    {
        foreach (var m in mats) if (m.Mode == RenderMode.Transparent) return true;
        return false;
    }

    /// <summary>One merged thing: its parts' matrices, then the draw (the model matrix is the world's own).</summary>
    void DrawGroup(RigidGroups.Group g, LitShader program)
    {
        program.SetParts(g.Parts, g.Members.Count);
        foreach (var part in _meshes.Get(g.Mesh, 0)) Draw(part, program.Material, Matrix4x4.Identity);
    }

    void AddToBatch(Mesh mesh, int sub, Material mat, bool receive, in Matrix4x4 wm, in Bounds bounds, Vector3 camPos)
    {
        // A mirroring transform turns the winding over: such objects cull the other face.
        bool mirrored = wm.GetDeterminant() < 0;
        var key = new BatchKey(mesh, sub, mat, receive, mirrored);
        if (!_batches.TryGetValue(key, out var batch))
            _batches[key] = batch = new Batch { Mesh = mesh, SubMesh = sub, Material = mat, Receive = receive, Mirrored = mirrored };
        float near = NearDistance(bounds, camPos);
        if (batch.Count == 0) { _activeBatches.Add(batch); batch.LastUsed = _frame; batch.Near = near; batch.Cut = false; }
        else batch.Near = MathF.Min(batch.Near, near);
        if (!batch.Cut && Cuts(bounds)) batch.Cut = true;
        batch.Add(Matrix4x4.Transpose(wm));
    }

    /// <summary>The collected groups, nearest first: instanced from the threshold on, one by one below it.</summary>
    void DrawDynamic(RenderQuality quality, bool shadows, bool fog)
    {
        _activeBatches.Sort(NearBatchFirst);
        int threshold = Math.Max(2, quality.InstancingThreshold);
        foreach (var b in _activeBatches)
        {
            var parts = _meshes.Get(b.Mesh, b.SubMesh);
            Rlgl.SetCullFace(b.Mirrored ? CullBack : CullFront);
            if (b.Count >= threshold)
            {
                var program = ApplyMaterial(true, b.Material, b.Receive && shadows, fog, cut: b.Cut);
                foreach (var part in parts) Draw(part, program.Material, b.Transforms, b.Count);
                Stats.Instanced += b.Count;
            }
            else
            {
                var program = ApplyMaterial(false, b.Material, b.Receive && shadows, fog, cut: b.Cut);
                for (int k = 0; k < b.Count; k++)
                    foreach (var part in parts) Draw(part, program.Material, b.Transforms[k]);
            }
            Stats.MeshesDrawn += b.Count;
            b.Count = 0;
        }
        _activeBatches.Clear();
        Rlgl.SetCullFace(CullFront);
        foreach (var g in _groupsDrawn)
        {
            bool receive = g.Receive && shadows && _shadowBox.Intersects(g.WorldBounds);
            bool cut = _partsCut.Length > 0 && Cuts(g.WorldBounds);
            var program = (cut ? _partsCut : _partsLit)[receive ? 0 : 1];
            if (cut) Stats.SeeThroughDraws++;
            ApplyMaterial(program, g.Lit ? StaticBatches.BakedLit : StaticBatches.BakedUnlit, receive, fog);
            DrawGroup(g, program);
            Stats.MeshesDrawn += g.Members.Count;
        }
        _groupsDrawn.Clear();
    }

    void Draw(in RMesh part, in Raylib_cs.Material material, in Matrix4x4 transform)
    {
        DrawMesh(part, material, transform);
        Stats.DrawCalls++;
        Stats.Triangles += part.TriangleCount;
        Submitted(part.TriangleCount);
    }

    void Draw(in RMesh part, in Raylib_cs.Material material, Matrix4x4[] transforms, int count)
    {
        DrawMeshInstanced(part, material, transforms, count);
        Stats.DrawCalls++;
        Stats.Triangles += part.TriangleCount * count;
        Submitted((long)part.TriangleCount * count);
    }

    /// <summary>
    /// Triangles handed over between flushes of the GL (0: only at the end of a pass). A software
    /// rasteriser starts shading what it was handed only at a flush: handed over in small parts, its
    /// threads shade the first cells, the shadow casters and the machines while this thread still
    /// works through the rest, instead of all of it after the last draw of a pass.
    /// </summary>
    public int FlushTriangles { get; set; }

    /// <summary>What a software rasteriser is given at a time (measured on a 15-core and a 6-core share of the machine: 2 000–8 000 all help, 4 000 best).</summary>
    public const int SoftwareFlushTriangles = 4000;

    long _unflushed;

    void Submitted(long triangles)
    {
        if (FlushTriangles <= 0) return;
        _unflushed += triangles;
        if (_unflushed < FlushTriangles) return;
        _unflushed = 0;
        GlDirect.Flush();
    }

    /// <summary>Pick the program a material needs and set the material's uniforms on it.</summary>
    LitShader ApplyMaterial(bool instanced, Material mat, bool shadows, bool fog, bool worldSpace = false, bool cut = false)
    {
        // Untextured materials skip the texture fetch and can never cut holes, so they keep early depth
        // tests; so do draws that do not reach the see-through cut.
        bool textured = mat.MainTexture != null;
        int index = (worldSpace ? 4 : instanced ? 2 : 0) + (textured ? 1 : 0) + (shadows ? 0 : NoReceive);
        if (cut && _cutPrograms.Length > 0)
        {
            Stats.SeeThroughDraws++;
            return ApplyMaterial(_cutPrograms[index], mat, shadows, fog);
        }
        return ApplyMaterial(_litPrograms[index], mat, shadows, fog);
    }

    LitShader ApplyMaterial(LitShader s, Material mat, bool shadows, bool fog)
    {
        var tex = mat.MainTexture;
        s.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(tex);
        var c = mat.Color;
        s.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(c.R8, c.G8, c.B8, c.A8);
        // Draws that take no shadow bind a 1×1 depth stand-in: a compare sampler must not meet a colour
        // texture, and binding the real map would make the rasteriser wait for it to be finished.
        s.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows
            ? new Texture2D { Id = _shadowTarget.Depth.Id, Width = _shadowSize, Height = _shadowSize, Mipmaps = 1 }
            : _noShadow;
        var scale = mat.MainTextureScale; var offset = mat.MainTextureOffset;
        s.Set(s.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        var light = _lastLightStrength;
        s.Set(s.Flags, new Vector4(mat.Lit ? 1 : 0, shadows ? 1 : 0, fog ? 1 : 0, light));
        s.Set(s.Opaque, mat.Mode == RenderMode.Opaque ? 1f : 0f);
        return s;
    }

    float _lastLightStrength = 0.85f;

    static readonly Comparison<Transparent> TransparentOrder = static (a, b) => b.Depth.CompareTo(a.Depth);

    public void Dispose()
    {

        PruneMapTiles(all: true);
        foreach (var h in _held) UnloadTexture(h.Texture);
        _held.Clear();
        _statics.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _font.Dispose();
        FreeShadowTargets();
        foreach (var p in _litPrograms) p?.Dispose();
        foreach (var p in _cutPrograms) p.Dispose();
        foreach (var p in _partsCut) p.Dispose();
        if (_compareShadows && _noShadow.Id != 0) Rlgl.UnloadTexture(_noShadow.Id);
        _depth?.Dispose(); _depthInst?.Dispose();
        foreach (var p in _partsLit) p.Dispose();
        _partsDepth?.Dispose();
    }
}
