/*
 * Times three ways of drawing one fixed scene in a single window and prints the result as one JSON
 * line. Run registers Build as the scene, opens the window, loads the scene and gives the host a
 * callback that draws each frame. The callback picks the mode from a frame counter and keeps its
 * timing state in locals of Run, which are read only after the host's loop returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Raylib;
using Groundwork.Platform.Rendering;

namespace Groundwork;

/// <summary>
/// --bench-render: a 2 000-mesh scene with shadows and an overlay, drawn in turns by our renderer
/// (merging, instancing, culling), by our renderer with merging and instancing off, and by a plain
/// raylib loop (one DrawMesh per mesh, same shaders). Prints frame-time p50/p99 of each and the ratios.
/// </summary>
static class RenderBench
{
    /// <summary>
    /// Counted in frames: 60 of warm-up per mode, then 3 rounds of 100 per mode, so the run has 180
    /// + 900 = 1080 frames. Short blocks in turn spread a slow drift of the machine over all the
    /// modes.
    /// </summary>
    const int Warmup = 60, Block = 100, Rounds = 3;
    /// <summary>
    /// The index is the mode number tested in the draw callback, and the text is the prefix of the
    /// JSON keys, so the order here must match those tests.
    /// </summary>
    static readonly string[] Modes = { "ours", "ours_plain", "raylib" };

    public static int Run(CommandLine options)
    {
        using var engine = new Engine();
        engine.Services.Set(new SettingsStore(null));
        engine.Scenes.Register("bench", _ => Build());
        int total = Warmup * Modes.Length + Block * Modes.Length * Rounds;
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Width = options.WindowWidth ?? 1280, Height = options.WindowHeight ?? 720, Frames = total, TargetFps = 0,
            Shadows = !options.NoShadows, Title = "Groundwork render benchmark",
        });
        using (host)
        {
            if (!host.Open()) return 2;
            engine.Scenes.Load("bench");
            var times = new List<double>[Modes.Length];
            for (int i = 0; i < times.Length; i++) times[i] = new List<double>();
            var sw = Stopwatch.StartNew();
            double last = -1;
            int frame = 0, lastMode = -1;
            bool lastMeasured = false;
            int oursCalls = 0;
            // The time between two entries is the cost of the whole frame begun at the earlier
            // one, so it is booked under lastMode, not the mode about to be drawn. The first entry
            // has nothing to close, hence last = -1.
            host.DrawOverride = h =>
            {
                double now = sw.Elapsed.TotalMilliseconds;
                if (last >= 0 && lastMeasured) times[lastMode].Add(now - last);
                last = now;
                int mode; bool measured;
                // Frames 0 to 179 warm up the modes one after the other, unmeasured. After that,
                // frame 480 gives (480 - 180) / 100 % 3 = 0, the second block of "ours".
                if (frame < Warmup * Modes.Length) { mode = frame / Warmup; measured = false; }
                else { mode = (frame - Warmup * Modes.Length) / Block % Modes.Length; measured = true; }
                frame++;
                lastMode = mode; lastMeasured = measured;
                var quality = engine.Services.Get<RenderQuality>()!;
                // Set on every frame because the modes share one RenderQuality; a value left by
                // mode 1 would otherwise carry over into the next block.
                quality.MergeStatic = mode != 1;
                quality.InstancingThreshold = mode == 1 ? int.MaxValue : 3;
                int w = Raylib_cs.Raylib.GetScreenWidth(), hh = Raylib_cs.Raylib.GetScreenHeight();
                if (mode == 2) h.Renderer.RenderReference(engine, w, hh);
                else h.Renderer.Render(engine, w, hh);
                // Overwritten on each "ours" frame, so the printed count is that of the last one,
                // not a sum or a mean.
                if (mode == 0) oursCalls = h.Renderer.Stats.DrawCalls;
                return true;
            };
            host.Run();
            var ci = CultureInfo.InvariantCulture;
            // Nearest-rank percentile on a sorted copy: with 300 samples p50 is index 149 and p99
            // index 296. An empty list gives 0.
            double P(List<double> l, double q) { var a = l.ToArray(); Array.Sort(a); return a.Length == 0 ? 0 : a[Math.Clamp((int)Math.Ceiling(q * a.Length) - 1, 0, a.Length - 1)]; }
            var parts = new List<string>();
            for (int m = 0; m < Modes.Length; m++)
                parts.Add(string.Format(ci, "\"{0}_ms_p50\":{1:F3},\"{0}_ms_p99\":{2:F3}", Modes[m], P(times[m], 0.5), P(times[m], 0.99)));
            // Our time over raylib's, so below 1 means ours is faster: 4 ms against 8 ms gives
            // 0.5.
            double ratio = P(times[0], 0.5) / P(times[2], 0.5);
            double ratio99 = P(times[0], 0.99) / P(times[2], 0.99);
            double plain = P(times[1], 0.5) / P(times[2], 0.5);
            Console.WriteLine(string.Format(ci,
                "{{\"bench\":\"render\",\"meshes\":{0},\"shadows\":{1},\"frames_per_mode\":{2},{3},\"ratio_p50\":{4:F3},\"ratio_p99\":{5:F3},\"plain_ratio_p50\":{6:F3},\"ours_draw_calls\":{7}}}",
                engine.System<RenderWorld>().MeshRenderers.Count, (!options.NoShadows).ToString().ToLowerInvariant(), Block * Rounds,
                string.Join(",", parts), ratio, ratio99, plain, oursCalls));
        }
        return 0;
    }

    /// <summary>2 000 mesh renderers: ground, 1 200 moving-kind props of 5 shapes × 4 colours, 799 static houses.</summary>
    static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 30, -75);
        cam.Transform.LookAt(new Vector3(0, 0, 5));
        cam.AddComponent<Camera>().FarClip = 500;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f)), Vector3.UnitY);
        sun.AddComponent<Light>();

        var ground = MeshRenderer.Create("Ground", PrimitiveMeshes.Plane(400, 400, 20), new Material(new Color(0.5f, 0.6f, 0.4f)));
        ground.IsStatic = true;
        ground.CastShadows = false;

        var meshes = new[] { PrimitiveMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), PrimitiveMeshes.Cylinder(0.5f, 1.6f), PrimitiveMeshes.Sphere(0.7f), PrimitiveMeshes.Cone(0.6f, 1.4f), PrimitiveMeshes.Box(new Vector3(2f, 0.6f, 1f)) };
        var mats = new[] { new Material(new Color(0.9f, 0.7f, 0.1f)), new Material(new Color(0.3f, 0.4f, 0.8f)), new Material(new Color(0.8f, 0.3f, 0.2f)), new Material(new Color(0.6f, 0.6f, 0.6f)) };
        // The fixed seed gives the props the same angles on each run, which keeps runs comparable.
        var rng = new Random(7);
        for (int i = 0; i < 1200; i++)
        {
            // Shape changes with each prop and colour after every five, so the 20 pairs repeat
            // evenly, 60 props to a pair, well above the instancing threshold of 3. Prop 7 gets
            // shape 2 and colour 1.
            var r = MeshRenderer.Create($"Prop{i}", meshes[i % meshes.Length], mats[(i / meshes.Length) % mats.Length]);
            r.Transform.Position = new Vector3(-60 + (i % 40) * 3f, 0.8f, -40 + (i / 40) * 3f);
            r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 6.28f);
        }
        var walls = new Material(new Color(0.8f, 0.78f, 0.72f));
        var roofs = new Material(new Color(0.55f, 0.2f, 0.15f));
        for (int i = 0; i < 799; i++)
        {
            // Even numbers are walls and odd ones the roof of the same house; with 799 pieces the
            // last house has no roof.
            bool roof = i % 2 == 1;
            int house = i / 2;
            float x = -150 + (house % 20) * 15f, z = 60 + (house / 20) * 15f, h = 3 + house % 5;
            var r = MeshRenderer.Create($"House{i}", PrimitiveMeshes.Box(roof ? new Vector3(7, 0.5f, 7) : new Vector3(6, h, 6)), roof ? roofs : walls);
            // Boxes are placed by their centre: for h = 5 the walls sit at 2.5 and the 0.5 thick
            // roof at 5.25, resting on top.
            r.Transform.Position = new Vector3(x, roof ? h + 0.25f : h / 2, z);
            r.IsStatic = true;
        }

        var hud = OverlayCamera.Create("HudCamera", 5f).GameObject;
        var sprites = new SpriteCollection();
        sprites.AddShape("button", SpriteShape.RoundedRect, Color.White);
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject($"Button{i}", hud.Transform);
            go.Transform.LocalPosition = new Vector3(-8 + i * 1.8f, -4, 1);
            go.AddComponent<OverlaySprite>().Show(sprites, "button", new Vector2(1.4f, 1.4f)).Color = new Color(1, 1, 1, 0.7f);
        }
        for (int i = 0; i < 5; i++)
            TextMesh.Create($"Text{i}", $"Overlay line {i}: 2000 meshes", 0.4f, Color.White, hud.Transform).Transform.LocalPosition = new Vector3(0, 4.4f - i * 0.5f, 1);
        // Comes last, since the buttons and texts must already hang under hud for the recursive
        // call to reach them.
        RenderLayers.SetRecursive(hud, RenderLayers.Overlay);
    }
}
