namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>What a model part is drawn with. <see cref="Pivot"/> has no mesh: a joint or a holder.</summary>
public enum PartShape
{
    Pivot,
    Box,
    /// <summary>Size: (radius, height, segments or 0); axis along local y.</summary>
    Cylinder,
    /// <summary>Size: (radius, _, _).</summary>
    Sphere,
    /// <summary>Size: (radius, height, _); tip towards +y.</summary>
    Cone,
}
