namespace Groundwork.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next step.</summary>
    Force,
    /// <summary>m/s², whatever the mass, over the next step.</summary>
    Acceleration,
    /// <summary>Newton seconds, at once.</summary>
    Impulse,
    /// <summary>m/s, at once, whatever the mass.</summary>
    VelocityChange,
}
