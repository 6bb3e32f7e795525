namespace Groundwork.Platform.Rendering;

/// <summary>
/// Drawing settings the window host reads every frame from <c>engine.Services</c> (one is added
/// with the defaults when absent): the player's graphics options or a command-line switch set it.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>The sun casts shadows.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Texels per side of the shadow map.</summary>
    public int ShadowMapSize { get; set; } = 2048;

    /// <summary>How far in front of the main camera shadows reach, in world units.</summary>
    public float ShadowDistance { get; set; } = 70f;

    /// <summary>Camera far clip cap and fog end in world units, so far scenery is not drawn (0: the scene's own).</summary>
    public float DrawDistance { get; set; }

    /// <summary>
    /// Small static things (trees, lamps, cones) are drawn up to this far from the camera, their
    /// <see cref="MeshRenderer.FarMesh"/> beyond it, in world units across the ground (0: everywhere).
    /// </summary>
    public float DetailDistance { get; set; }

    /// <summary>Merge static renderers per material.</summary>
    public bool MergeStatic { get; set; } = true;

    /// <summary>Draw repeats of a mesh and material as instances from this many on.</summary>
    public int InstancingThreshold { get; set; } = 3;
}
