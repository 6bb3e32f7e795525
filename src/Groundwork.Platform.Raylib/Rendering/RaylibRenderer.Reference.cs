/*
 * Draws one frame of the main camera's world in three stages that share the renderer's fields: a
 * depth pass from the sun, the lit pass, then the overlay in window pixels. The depth pass leaves
 * its matrix, texel size, strength and validity flag in fields, which the lit pass reads through
 * SetFrameUniforms and ApplyMaterial. Without a main camera nothing is drawn, and without an
 * overlay camera the method ends after the meshes.
 */
using System.Numerics;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Groundwork.Platform.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// The same scene drawn the plain raylib way, for the render benchmark: every renderer with one
    /// DrawMesh per material in the shadow pass and in the main pass (no culling, merging or
    /// instancing), the overlay with raylib's own 2D calls. Same shaders and shadow map as ours.
    /// </summary>
    public void RenderReference(Engine engine, int screenW, int screenH)
    {
        var world = engine.System<RenderWorld>();
        var quality = engine.Services.GetOrAdd(() => new RenderQuality());
        var env = RenderEnvironment.Of(engine.Scenes.ActiveScene);
        var cam = world.MainCamera;
        var light = world.MainLight;
        if (cam == null) return;
        var list = world.MeshRenderers;

        _shadowValid = false;
        if (quality.Shadows && light != null && light.Shadows)
        {
            // Must come before LightBox, which divides by _shadowSize to get its texel step.
            EnsureShadowTarget(quality.ShadowMapSize);
            var (lv, lp) = LightBox(world, light, cam, quality, screenW, screenH);
            _lightVP = lv * lp;
            BeginTextureMode(_shadowTarget);
            Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
            Rlgl.ClearScreenBuffers();
            BeginMatrices(lv, lp);
            // Both sides of a face cast here; EndMatrices turns culling on again for the lit pass.
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.CastShadows || !r.Visible || r.Mesh == null) continue;
                var m = Matrix4x4.Transpose(r.Transform.WorldMatrix);
                for (int sub = 0; sub < r.Mesh.SubMeshCount; sub++)
                    foreach (var part in _meshes.Get(r.Mesh, sub)) DrawMesh(part, _depth.Material, m);
            }
            EndMatrices();
            EndTextureMode();
            _shadowValid = true;
            _shadowTexel = 1f / _shadowSize;
            _lastLightStrength = light.ShadowStrength;
        }
        // After the shadow pass, because this copies _lightVP and _shadowTexel into each program.
        foreach (var p in _litPrograms) SetFrameUniforms(p, light, env);

        var sky = env.SkyColor;
        ClearBackground(new RColor(sky.R8, sky.G8, sky.B8, (byte)255));
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix((float)screenW / screenH);
        BeginMatrices(view, proj);
        // Set again for each pass, since EndMatrices leaves the cull face at GL's back.
        Rlgl.SetCullFace(CullFront);
        int mask = cam.CullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Mesh == null || !r.Visible || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var m = Matrix4x4.Transpose(r.Transform.WorldMatrix);
            var mats = r.SharedMaterials;
            for (int k = 0; k < mats.Length; k++)
            {
                // The material's index is also its submesh index.
                var program = ApplyMaterial(false, mats[k], r.ReceiveShadows && _shadowValid, env.Fog);
                foreach (var part in _meshes.Get(r.Mesh, k)) DrawMesh(part, program.Material, m);
            }
        }
        // Restores the projection and turns the depth test off, which the 2D calls below rely on.
        EndMatrices();

        // The overlay as a raylib program would draw it: 2D calls at the projected places.
        var hud = OverlayCamera.Find();
        if (hud == null) return;
        var drawables = world.Drawables;
        // OrthographicSize is half the view's height: 1080 pixels at size 5 give 108 pixels per
        // unit.
        float pxPerUnit = screenH / (2f * hud.OrthographicSize);
        for (int i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            if (!d.Visible) continue;
            var p = hud.WorldToScreenPoint(d.Transform.Position, screenW, screenH);
            var c = d.Color;
            var col = new RColor(c.R8, c.G8, c.B8, c.A8);
            if (d is TextMesh t)
                DrawTextEx(_font.Font, t.Text, new Vector2(p.X, p.Y), t.LineHeight * pxPerUnit, 0, col);
            else if (d is OverlaySprite s)
            {
                var size = s.Size * pxPerUnit;
                var vis = s.VisibleRect;
                // The left and top edges stay put while the visible share shrinks the box: 200
                // pixels wide at share 0.5 runs from p.X - 100 to p.X.
                DrawRectangleRounded(new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X * vis.Width, size.Y * vis.Height), 0.3f, 6, col);
            }
        }
    }
}
