namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>What the renderer did in the last frame.</summary>
public sealed class RenderStats
{
    public int Cameras, DrawCalls, MeshesDrawn, Instanced, Culled, StaticBatches, StaticBatchesDrawn, StaticRenderersMerged, ShadowCasters, Flats, RigidGroups, Occluders;
    /// <summary>Screen pixels under opaque overlay panels, left unshaded by the world (see RaylibRenderer.Occluders).</summary>
    public long OccludedPixels;
    public long Triangles;

    /// <summary>Cameras that faded out what stood before the player's machine, and the draws that took the cutting programs.</summary>
    public int SeeThroughCameras, SeeThroughDraws;

    /// <summary>Merges of moving things' parts since the start (not reset each frame).</summary>
    public int RigidRebuilds;

    /// <summary>Map pictures drawn since the start (not reset each frame).</summary>
    public int MapTileRenders;

    /// <summary>Pictures of the static shadow casters drawn since the start (not reset each frame).</summary>
    public int StaticShadowRenders;

    /// <summary>Frames whose sun picture started from the kept one without drawing it again (not reset each frame).</summary>
    public int SunPicturesKept;

    internal void Reset()
    {
        Cameras = DrawCalls = MeshesDrawn = Instanced = Culled = StaticBatches = StaticBatchesDrawn = StaticRenderersMerged = ShadowCasters = Flats = RigidGroups = Occluders = 0;
        Triangles = OccludedPixels = 0;
        SeeThroughCameras = SeeThroughDraws = 0;
    }
}
