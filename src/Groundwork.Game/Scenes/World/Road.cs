using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>A road as a polyline over the ground (x, z), with its carriageway width.</summary>
public sealed record Road(string Name, Vector2[] Points, float Width = 10f, bool Lamps = true);
