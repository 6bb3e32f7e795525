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
        if (_shadowTarget.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_shadowTarget.Id);
            Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
            _shadowTarget = default;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Log.Warning("shadow map framebuffer is incomplete; shadows are off");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return;
        }
        if (_compareShadows) GlDirect.EnableCompare(depth);
        _shadowTarget.Id = fbo;
        _shadowTarget.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        _shadowTarget.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        _shadowSize = size;
    }

    /// <summary>
    /// The sun's depth picture of the part of the world the camera sees up to the shadow distance:
    /// an orthographic box around that part, its depth range cut to the casters inside it, moved in
    /// whole texels so shadows do not crawl as the camera moves.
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

        BeginTextureMode(_shadowTarget);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        BeginMatrices(lightView, proj);
        // Only faces towards the sun: a face turned away takes no sunlight, so no shadow is looked up on it.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();

        DrawShadowCasters(world, quality, frustum, mask);
        EndMatrices();
        EndTextureMode();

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
        float texel = 2 * radius / size;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;

        // Depth range: the receivers' sphere, stretched towards the sun to the casters over it.
        float zNear = c.Z - radius, zFar = c.Z + radius;
        int mask = cam.CullingMask;
        void Extend(in Bounds worldBounds)
        {
            var lb = worldBounds.Transform(lightView0);
            if (lb.Max.X < c.X - radius || lb.Min.X > c.X + radius || lb.Max.Y < c.Y - radius || lb.Min.Y > c.Y + radius) return;
            if (lb.Max.Z < zNear - 2000 || lb.Min.Z > zFar) return;
            zNear = MathF.Min(zNear, lb.Min.Z);
        }
        // Each cell's casters, in full detail, are one group of their own.
        foreach (var b in _statics.Batches) if (b.Pass == StaticBatches.Pass.Shadow && (mask & (1 << b.Layer)) != 0) Extend(b.Bounds);
        bool merge = quality.MergeStatic;
        // Merged statics cast through their cells' groups above: only the rest is looked at.
        var list = Candidates(world, merge);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadows || !r.Visible || r.Mesh == null || StaticBatches.IsMerged(r, merge) || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            Extend(r.Bounds);
        }
        zNear -= 0.5f; zFar += 0.5f;

        var lightView = lightView0 * Matrix4x4.CreateTranslation(-c.X, -c.Y, 0);
        var proj = new Matrix4x4(
            1 / radius, 0, 0, 0,
            0, 1 / radius, 0, 0,
            0, 0, 2 / (zFar - zNear), 0,
            0, 0, -(zFar + zNear) / (zFar - zNear), 1);
        return (lightView, proj);
    }

    void DrawShadowCasters(RenderWorld world, RenderQuality quality, in Frustum frustum, int mask)
    {
        bool merge = quality.MergeStatic;
        var list = Candidates(world, merge);
        foreach (var b in _statics.Batches)
        {
            if (b.Pass != StaticBatches.Pass.Shadow || (mask & (1 << b.Layer)) == 0 || !frustum.Intersects(b.Bounds)) continue;
            foreach (var part in b.Parts) Draw(part, _depth.Material, Matrix4x4.Identity);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (!r.CastShadows || !r.Visible || mesh == null || StaticBatches.IsMerged(r, merge) || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!HasOpaque(r.SharedMaterials) || _rigid.IsMerged(r)) continue;
            AddCaster(mesh, r.Transform.WorldMatrix, frustum);
        }
        foreach (var g in _rigid.Active)
            if (g.Cast && (mask & (1 << g.Layer)) != 0 && frustum.Intersects(g.WorldBounds)) DrawGroup(g, _partsDepth!);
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

    void AddCaster(Mesh mesh, in Matrix4x4 wm, in Frustum frustum)
    {
        if (!frustum.Intersects(mesh.Bounds.Transform(wm))) return;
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
