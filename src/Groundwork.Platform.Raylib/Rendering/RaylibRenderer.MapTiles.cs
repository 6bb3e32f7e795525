using System.Numerics;
using Groundwork.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Groundwork.Platform.Rendering.Camera;

namespace Groundwork.Platform.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// A map camera's picture of the static world: the merged cells drawn once from straight above into
    /// a texture twice the camera's view across, centred where the camera was. Each frame the camera
    /// shows its part of that picture on one quad far below, with only the moving things drawn live
    /// over it; the picture is drawn again when the view would leave it or the static world changed.
    /// </summary>
    sealed class MapTile
    {
        public RenderTexture2D Target;
        public Vector2 Centre;
        public float Half, Height, Size;
        public int StaticVersion = -1;
        public long Seen;
    }

    readonly Dictionary<Camera, MapTile> _mapTiles = new(ReferenceEqualityComparer.Instance);
    readonly List<Camera> _staleTiles = new();

    /// <summary>How many times a map picture was drawn again (for the profile).</summary>
    internal int MapTileRenders { get; private set; }

    /// <summary>A top-down orthographic texture camera over a merged static world gets a map picture.</summary>
    bool IsMapCamera(Camera cam, RenderQuality quality) =>
        cam.TargetTexture != null && cam.Orthographic && quality.MergeStatic && _statics.Batches.Count > 0
        && Vector3.Dot(cam.Transform.Forward, -Vector3.UnitY) > 0.999f;

    /// <summary>The camera's map picture, drawn again first if the camera's view is no longer inside it.</summary>
    MapTile MapTileFor(Camera cam, RenderEnvironment env, int tw, int th)
    {
        if (!_mapTiles.TryGetValue(cam, out var tile)) _mapTiles[cam] = tile = new MapTile();
        tile.Seen = _frame;
        var p = cam.Transform.Position;
        float aspect = th > 0 ? (float)tw / th : 1f;
        // The view's reach from its centre whichever way the camera is turned.
        float reach = cam.OrthographicSize * MathF.Sqrt(1 + aspect * aspect);
        float half = 2f * cam.OrthographicSize * MathF.Max(1f, aspect);
        int size = 2 * Math.Max(tw, th);
        var centre = new Vector2(p.X, p.Z);
        var d = Vector2.Abs(centre - tile.Centre);
        bool inside = MathF.Max(d.X, d.Y) + reach <= tile.Half;
        // The camera rides at a height over what it follows: a few metres up or down clip nothing that matters.
        if (tile.StaticVersion == _statics.RebuildCount && inside && tile.Half == half && MathF.Abs(tile.Height - p.Y) < 10f && tile.Size == size) return tile;

        if (tile.Target.Id == 0 || tile.Size != size)
        {
            if (tile.Target.Id != 0) UnloadRenderTexture(tile.Target);
            tile.Target = LoadRenderTexture(size, size);
            SetTextureFilter(tile.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        tile.Centre = centre; tile.Half = half; tile.Height = p.Y; tile.Size = size;
        tile.StaticVersion = _statics.RebuildCount;
        MapTileRenders++;

        BeginTextureMode(tile.Target);
        Rlgl.Viewport(0, 0, size, size);
        var c = cam.BackgroundColor ?? env.SkyColor;
        Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
        Rlgl.ClearScreenBuffers();
        // Straight down, north up: the picture's right is +x, its top +z.
        var eye = new Vector3(centre.X, p.Y, centre.Y);
        var world = Matrix4x4.CreateFromQuaternion(Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ)) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        float n = cam.NearClip, f = cam.FarClip;
        var proj = new Matrix4x4(1 / half, 0, 0, 0, 0, 1 / half, 0, 0, 0, 0, 2 / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
        BeginMatrices(view, proj);
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        SetFogRange(env.FogStart, env.FogEnd);
        DrawStatics(Frustum.From(view * proj), eye, cam.CullingMask, false, env.Fog, MapDetailDistance);
        Rlgl.EnableColorBlend();
        EndMatrices();
        EndTextureMode();
        return tile;
    }

    /// <summary>The map picture on a quad just inside the camera's far plane, under everything drawn live.</summary>
    static void DrawMapTile(MapTile tile, Camera cam)
    {
        float y = cam.Transform.Position.Y - cam.FarClip * 0.98f;
        float x0 = tile.Centre.X - tile.Half, x1 = tile.Centre.X + tile.Half;
        float z0 = tile.Centre.Y - tile.Half, z1 = tile.Centre.Y + tile.Half;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tile.Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x0, y, z0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x0, y, z1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x1, y, z1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x1, y, z0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Let go of the pictures of map cameras no longer drawn (or all of them).</summary>
    void PruneMapTiles(bool all)
    {
        foreach (var (cam, tile) in _mapTiles)
            if (all || _frame - tile.Seen > 600) _staleTiles.Add(cam);
        foreach (var cam in _staleTiles)
        {
            var t = _mapTiles[cam];
            if (t.Target.Id != 0) UnloadRenderTexture(t.Target);
            _mapTiles.Remove(cam);
        }
        _staleTiles.Clear();
    }
}
