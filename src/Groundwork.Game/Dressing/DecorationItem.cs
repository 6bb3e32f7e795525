using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Dressing;

/// <summary>The look of a decoration.</summary>
public enum DecorationShape { Lantern, Pennant, Sign, Bell, Diamond }

/// <summary>
/// One decoration of the park-gate task: its look, how far left or right of the gate's centre line it
/// hangs (<see cref="SideOffset"/>; the object itself runs up and down the line x = 0, z = 0), and the
/// height its slot on the gate waits at.
/// </summary>
public readonly record struct DecorationItem(string Name, DecorationShape Shape, Color Color, float SideOffset, float SlotHeight);
