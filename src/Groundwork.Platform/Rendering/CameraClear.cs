namespace Groundwork.Platform.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClear
{
    /// <summary>Colour (the background or the scene's sky colour) and depth.</summary>
    Sky,
    /// <summary>Depth only: draws over what earlier cameras drew (the overlay).</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
