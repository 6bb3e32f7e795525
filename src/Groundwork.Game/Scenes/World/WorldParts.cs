using Groundwork.Platform;

namespace Groundwork.Game.Scenes.World;

/// <summary>What <see cref="WorldBuilder.Build"/> made: the root and the objects the objectives look up by name.</summary>
public sealed record WorldParts(
    GameObject Root,
    GroundShape Ground,
    GameObject Terrain,
    GameObject Roads,
    GameObject City,
    GameObject Water,
    GameObject Demolition,
    GameObject Park,
    GameObject LoadPoint);
