using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>
/// The menu's decorative wrecking-ball crane under "WreckingCraneMenu", slewing by itself, and the
/// wall of loose pieces its ball keeps knocking over.
/// </summary>
public static class MenuCrane
{
    public const string ObjectName = "WreckingCraneMenu";

    /// <summary>World yaw of the crane body: puts the jib's swing (local 162…210) across the view, away from the camera.</summary>
    public const float Yaw = 174f;

    /// <summary>World yaw, from the turntable, at which the wall stands: inside the swing's right-hand end, so the thrown ball reaches it.</summary>
    public const float WallBearing = 13f;

    public static GameObject Build(Vector3 at)
    {
        var root = new GameObject(ObjectName);
        root.Transform.Position = at;
        root.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, Yaw, 0));
        var crane = WreckingCraneModel.BuildMenu(root.Transform);
        var ball = crane.Transform.Find("ball")!.GameObject;
        ball.AddComponent<BreakBuildingMenu>();

        // The ball's distance from the turntable in plan: jib foot plus the tilted jib.
        var turntable = at + new Vector3(0, 0, 0.3f);
        float reach = 0.6f + WreckingCraneModel.JibLength * MathF.Cos(-WreckingCraneModel.JibPitch * MathF.PI / 180f);
        float b = WallBearing * MathF.PI / 180f;
        var wallAt = turntable + new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * reach;
        MenuWall.Build(wallAt, WallBearing, ball.Transform);
        return root;
    }
}
