using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>Screen pixels (origin top-left) and world points through a camera, at a depth along its view axis.</summary>
internal static class ScreenPoints
{
    /// <summary>The world point under a pixel at <paramref name="depth"/> in front of the camera.</summary>
    public static Vector3 ToWorld(Camera camera, Vector2 pixel, float depth)
    {
        var ray = camera.ScreenPointToRay(pixel, Screen.Width, Screen.Height);
        var forward = camera.Transform.Forward;
        if (camera.Orthographic) return ray.Origin + forward * (depth - camera.NearClip);
        float along = Vector3.Dot(ray.Direction, forward);
        return camera.Transform.Position + ray.Direction * (depth / (along > 1e-6f ? along : 1e-6f));
    }

    /// <summary>A world point to pixels, with its depth in front of the camera in z.</summary>
    public static Vector3 ToScreen(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world, Screen.Width, Screen.Height);
}
