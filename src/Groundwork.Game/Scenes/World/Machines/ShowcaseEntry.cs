using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>A machine on the showcase ground: its name, its builder, where it stands, and the close-up view (eye offset, look-at height).</summary>
public readonly record struct ShowcaseEntry(string Name, Func<Transform, GameObject> Build, Vector3 Position, float Yaw, Vector3 Eye, float LookHeight);
