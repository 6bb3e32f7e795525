namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>What the renderer did in the last frame.</summary>
public sealed class RenderStats
{
    public int Cameras, DrawCalls, MeshesDrawn, Instanced, Culled, StaticBatches, StaticBatchesDrawn, StaticRenderersMerged, ShadowCasters, Flats;
    public long Triangles;

    internal void Reset()
    {
        Cameras = DrawCalls = MeshesDrawn = Instanced = Culled = StaticBatches = StaticBatchesDrawn = StaticRenderersMerged = ShadowCasters = Flats = 0;
        Triangles = 0;
    }
}
