namespace Groundwork.Platform.Vehicles;

/// <summary>The driving camera's view choices, cycled by <see cref="DrivingCamera.CycleView"/>.</summary>
public enum CameraView
{
    Near,
    Far,
    Top,
    /// <summary>Turned about the target by dragging with the right mouse button (wheel: distance).</summary>
    FreeOrbit,
}
