using System.Numerics;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Groundwork.Platform.Rendering.Camera;
using Mesh = Groundwork.Platform.Rendering.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Groundwork.Platform.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    void EnsureShadowTarget(int size)
    {
        size = Math.Clamp(size, 256, 8192);
        if (_shadowTarget.Id != 0 && _shadowSize == size) return;
        FreeShadowTargets();
        _shadowTarget = DepthTarget(size, _compareShadows);
        if (_shadowTarget.Id == 0)
        {
            Log.Warning("shadow map framebuffer is incomplete; shadows are off");
            return;
        }
        // The still casters' own picture (static cells, things at rest), that a frame's picture starts
        // from. Where the GL cannot copy depth into a texture every caster is drawn each frame.
        if (GlDirect.CanCopyToTexture) _staticShadow = DepthTarget(size, false);
        _shadowSize = size;
    }

    static RenderTexture2D DepthTarget(int size, bool compare)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return default;
        }
        if (compare) GlDirect.EnableCompare(depth);
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    void FreeShadowTargets()
    {
        static void Free(RenderTexture2D t)
        {
            if (t.Id == 0) return;
            Rlgl.UnloadFramebuffer(t.Id);
            Rlgl.UnloadTexture(t.Depth.Id);
        }
        Free(_shadowTarget);
        Free(_staticShadow);
        _shadowTarget = _staticShadow = default;
        _sun.Reset();
    }

    // The still casters' own picture (see SunPicture), and the moving groups of this frame.
    RenderTexture2D _staticShadow;
    readonly SunPicture _sun = new();
    SunPicture.Mover[] _movers = new SunPicture.Mover[64];
    const int StaticShadowSteps = 128;

    /// <summary>
    /// The sun's depth picture of the part of the world the camera sees up to the shadow distance:
    /// an orthographic box around that part, its depth range cut to the casters inside it, moved in
    /// whole texels so shadows do not crawl as the camera moves. What stands still is kept from frame
    /// to frame where the GL can copy depth (see <see cref="SunPicture"/>).
    /// </summary>
    void RenderShadowMap(RenderWorld world, Light light, Camera cam, RenderQuality quality, int screenW, int screenH)
    {
        EnsureShadowTarget(quality.ShadowMapSize);
        if (_shadowTarget.Id == 0) return;
        int size = _shadowSize;
        var (lightView, proj) = LightBox(world, light, cam, quality, screenW, screenH);
        _lightVP = lightView * proj;
        var frustum = Frustum.From(_lightVP);
        _shadowBox = frustum;
        int mask = cam.CullingMask;

        var groups = _rigid.Active;
        if (_movers.Length < groups.Count) _movers = new SunPicture.Mover[groups.Count * 2];
        int n = 0;
        foreach (var g in groups)
        {
            if (!g.Cast || (mask & (1 << g.Layer)) == 0) continue;
            _movers[n++] = new SunPicture.Mover { Thing = g, Version = g.Version, Resting = g.RestingAt(_frame), InBox = frustum.Intersects(g.WorldBounds) };
        }
        var movers = _movers.AsSpan(0, n);
        var start = _staticShadow.Id != 0
            ? _sun.Plan(new SunPicture.Key(lightView, proj, _statics.RebuildCount, mask, size), movers)
            : SunPicture.Start.Direct;
        if (start == SunPicture.Start.Direct)
        {
            BeginCasters(_shadowTarget, size, lightView, proj);
            DrawStaticCasters(frustum, mask);
        }
        else
        {
            if (start == SunPicture.Start.Redraw)
            {
                BeginCasters(_staticShadow, size, lightView, proj);
                DrawStaticCasters(frustum, mask);
                foreach (var m in movers) if (m.Kept) DrawGroup((RigidGroups.Group)m.Thing, _partsDepth!);
                EndCasters();
                Stats.StaticShadowRenders = _sun.Redraws;
            }
            else Stats.SunPicturesKept++;
            // The frame's picture starts as the still one (whole, or where last frame's movers were drawn).
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(_staticShadow.Id);
            if (start == SunPicture.Start.Patches)
                foreach (var (x, y, w, h) in _sun.Patches) GlDirect.CopyToTexture(_shadowTarget.Depth.Id, x, y, x, y, w, h);
            else GlDirect.CopyToTexture(_shadowTarget.Depth.Id, 0, 0, 0, 0, size, size);
            Rlgl.DisableFramebuffer();
            BeginCasters(_shadowTarget, size, lightView, proj, clear: false);
        }
        DrawMovingCasters(world, quality, frustum, mask, movers, start != SunPicture.Start.Direct);
        EndCasters();

        _shadowValid = true;
        _shadowTexel = 1f / size;
        _lastLightStrength = Math.Clamp(light.ShadowStrength, 0, 1);
    }

    /// <summary>
    /// The sun's box of this frame. A receiver wholly outside it reads "lit" from every lookup, so it is
    /// drawn with a program that looks nothing up.
    /// </summary>
    Frustum _shadowBox;

    /// <summary>The sun's view and orthographic projection for this frame.</summary>
    (Matrix4x4 View, Matrix4x4 Projection) LightBox(RenderWorld world, Light light, Camera cam, RenderQuality quality, int screenW, int screenH)
    {
        int size = _shadowSize;
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        float aspect = screenH > 0 ? (float)screenW / screenH : 1f;
        Vector3 centre; float radius;
        if (cam.Orthographic)
        {
            float depth = MathF.Min(cam.FarClip - cam.NearClip, quality.ShadowDistance);
            centre = pos + fwd * (cam.NearClip + depth / 2);
            radius = new Vector3(cam.OrthographicSize * aspect, cam.OrthographicSize, depth / 2).Length();
        }
        else
        {
            float dist = MathF.Min(quality.ShadowDistance, cam.FarClip);
            float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            centre = pos + fwd * (dist / 2);
            radius = new Vector3(dist * t * aspect, dist * t, dist / 2).Length();
        }

        var dir = light.Direction;
        var rot = Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var lightView0 = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(rot)); // inverse of a pure rotation
        var c = Vector3.Transform(centre, lightView0);
        // The box moves in steps of a 128th of its width, in whole texels so shadows do not crawl, and
        // stays put in between, so the still casters' picture serves while the camera moves a little.
        // It is widened by the most a step leaves the receivers' sphere off centre.
        radius /= 1 - MathF.Sqrt(2) / StaticShadowSteps;
        float texel = 2 * radius / size;
        float step = texel * Math.Max(1, size / StaticShadowSteps);
        c.X = MathF.Round(c.X / step) * step;
        c.Y = MathF.Round(c.Y / step) * step;
        c.Z = MathF.Round(c.Z / step) * step;

        // Depth range: the receivers' sphere, stretched towards the sun to the casters over it.
        float zNear = c.Z - radius, zFar = c.Z + radius;
        int mask = cam.CullingMask;
        float Extend(in Bounds worldBounds, float near)
        {
            var lb = worldBounds.Transform(lightView0);
            if (lb.Max.X < c.X - radius || lb.Min.X > c.X + radius || lb.Max.Y < c.Y - radius || lb.Min.Y > c.Y + radius) return near;
            if (lb.Max.Z < near - 2000 || lb.Min.Z > zFar) return near;
            return MathF.Min(near, lb.Min.Z);
        }
        // Each cell's casters, in full detail, are one group of their own.
        foreach (var b in _statics.Batches) if (b.Pass == StaticBatches.Pass.Shadow && (mask & (1 << b.Layer)) != 0) zNear = Extend(b.Bounds, zNear);
        bool merge = quality.MergeStatic;
        // Merged statics cast through their cells' groups above: only the rest is looked at. A moving
        // caster above the statics moves the near end out in whole steps of 16 m, not on every frame.
        float moving = zNear;
        var list = Candidates(world, merge);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadows || !r.Visible || r.Mesh == null || StaticBatches.IsMerged(r, merge) || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            moving = Extend(r.Bounds, moving);
        }
        if (moving < zNear) zNear -= MathF.Ceiling((zNear - moving) / 16f) * 16f;
        zNear -= 0.5f; zFar += 0.5f;

        var lightView = lightView0 * Matrix4x4.CreateTranslation(-c.X, -c.Y, 0);
        var proj = new Matrix4x4(
            1 / radius, 0, 0, 0,
            0, 1 / radius, 0, 0,
            0, 0, 2 / (zFar - zNear), 0,
            0, 0, -(zFar + zNear) / (zFar - zNear), 1);
        return (lightView, proj);
    }

    void BeginCasters(RenderTexture2D target, int size, in Matrix4x4 lightView, in Matrix4x4 proj, bool clear = true)
    {
        BeginTextureMode(target);
        Rlgl.Viewport(0, 0, size, size);
        if (clear) Rlgl.ClearScreenBuffers();
        BeginMatrices(lightView, proj);
        // Only faces towards the sun: a face turned away takes no sunlight, so no shadow is looked up on it.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
    }

    void EndCasters()
    {
        EndMatrices();
        EndTextureMode();
    }

    /// <summary>The merged static cells' casters.</summary>
    void DrawStaticCasters(in Frustum frustum, int mask)
    {
        foreach (var b in _statics.Batches)
        {
            if (b.Pass != StaticBatches.Pass.Shadow || (mask & (1 << b.Layer)) == 0 || !frustum.Intersects(b.Bounds)) continue;
            foreach (var part in b.Parts) Draw(part, _depth.Material, Matrix4x4.Identity);
        }
    }

    /// <summary>Every caster that is not in a merged static cell: moving things, and statics left unmerged.</summary>
    void DrawMovingCasters(RenderWorld world, RenderQuality quality, in Frustum frustum, int mask, ReadOnlySpan<SunPicture.Mover> movers, bool patches)
    {
        bool merge = quality.MergeStatic;
        var list = Candidates(world, merge);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (!r.CastShadows || !r.Visible || mesh == null || StaticBatches.IsMerged(r, merge) || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!HasOpaque(r.SharedMaterials) || _rigid.IsMerged(r)) continue;
            AddCaster(mesh, r.Transform.WorldMatrix, frustum, patches);
        }
        foreach (var m in movers)
        {
            var g = (RigidGroups.Group)m.Thing;
            if (m.Kept || !m.InBox) continue;
            DrawGroup(g, _partsDepth!);
            if (patches) _sun.Drew(g.WorldBounds);
        }
        int threshold = Math.Max(2, quality.InstancingThreshold);
        foreach (var b in _activeCasters)
        {
            for (int sub = 0; sub < b.Mesh.SubMeshCount; sub++)
            {
                var parts = _meshes.Get(b.Mesh, sub);
                if (b.Count >= threshold)
                    foreach (var part in parts) Draw(part, _depthInst.Material, b.Transforms, b.Count);
                else
                    for (int k = 0; k < b.Count; k++)
                        foreach (var part in parts) Draw(part, _depth.Material, b.Transforms[k]);
            }
            Stats.ShadowCasters += b.Count;
            b.Count = 0;
        }
        _activeCasters.Clear();
    }

    void AddCaster(Mesh mesh, in Matrix4x4 wm, in Frustum frustum, bool patches)
    {
        var bounds = mesh.Bounds.Transform(wm);
        if (!frustum.Intersects(bounds)) return;
        if (patches) _sun.Drew(bounds);
        if (!_casterBatches.TryGetValue(mesh, out var batch)) _casterBatches[mesh] = batch = new Batch { Mesh = mesh };
        if (batch.Count == 0) { _activeCasters.Add(batch); batch.LastUsed = _frame; }
        batch.Add(Matrix4x4.Transpose(wm));
    }

    static bool HasOpaque(Groundwork.Platform.Rendering.Material[] mats)
    {
        foreach (var m in mats) if (m.Mode == RenderMode.Opaque) return true;
        return false;
    }
}
