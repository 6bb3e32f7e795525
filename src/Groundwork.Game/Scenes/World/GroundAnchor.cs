namespace Groundwork.Game.Scenes.World;

/// <summary>A place where the ground must lie between <see cref="Low"/> and <see cref="High"/>; <see cref="Value"/> is fitted.</summary>
public sealed class GroundAnchor
{
    public GroundAnchor(float x, float z, float low, float high, float start)
    {
        X = x; Z = z; Low = low; High = high; Value = start;
    }

    public float X { get; }
    public float Z { get; }
    public float Low { get; }
    public float High { get; }
    public float Value { get; set; }
}
