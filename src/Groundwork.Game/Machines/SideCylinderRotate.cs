using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Machines;

/// <summary>Spins the piston of a side cylinder while the parent's <see cref="SideCylinder"/> is enabled.</summary>
public sealed class SideCylinderRotate : Behaviour
{
    protected override void Update()
    {
        // A piston placed without its cylinder just stays still.
        var parent = Transform.Parent?.GetComponent<SideCylinder>();
        if (parent == null || !parent.Enabled) return;
        Transform.Rotate(new Vector3(0f, 0f, 100f * Time.DeltaTime));
    }
}
