namespace Groundwork.Platform.Rendering;

/// <summary>
/// Object layers the cameras filter on (<see cref="GameObject.Layer"/>, 0…31). The 3D world lives on
/// <see cref="Default"/>; the 2D overlay on <see cref="Overlay"/>, seen only by the overlay camera.
/// </summary>
public static class RenderLayers
{
    public const int Default = 0;
    public const int Overlay = 5;
    /// <summary>Minimap-only markers: seen by the minimap camera, hidden from the main one.</summary>
    public const int Minimap = 8;
    /// <summary>What hangs in the sky (clouds): seen by the cameras that look round, not by a map looking down through it.</summary>
    public const int Sky = 9;

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    /// <summary>The default culling mask of a camera: everything but the overlay and minimap layers.</summary>
    public const int World = ~((1 << Overlay) | (1 << Minimap));

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>Put an object and all its descendants on a layer.</summary>
    public static void SetRecursive(GameObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetRecursive(t.GetChild(i).GameObject, layer);
    }
}
