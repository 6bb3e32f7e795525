using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Machines;

/// <summary>Turns a rotor about one of its own axes at a steady rate.</summary>
public sealed class RotorSpin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 720f;

    protected override void Update() => Transform.Rotate(axis * (degreesPerSecond * Time.DeltaTime));
}
