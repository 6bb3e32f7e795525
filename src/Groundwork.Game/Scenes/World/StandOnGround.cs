using Groundwork.Platform;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// A placed site whose tables give only x and z (its y is 0): when it appears, and whenever it is put
/// somewhere else, it drops to the park's ground under its origin, so its machines and its bin stand
/// on the ground and not in the air.
/// </summary>
public sealed class StandOnGround : Behaviour
{
    float _x = float.NaN, _z = float.NaN;

    protected override void OnEnable() => Settle();

    protected override void Update()
    {
        var p = Transform.Position;
        if (p.X != _x || p.Z != _z || p.Y == 0f) Settle();
    }

    void Settle()
    {
        var p = Transform.Position;
        _x = p.X;
        _z = p.Z;
        Transform.Position = p with { Y = WorldBuilder.Ground.HeightAt(p.X, p.Z) };
    }
}
