using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;

namespace Groundwork.Game.Machines;

/// <summary>Spins a traffic car's wheel about its local x while the car's path follower is moving.</summary>
public sealed class RotateTyres : Behaviour
{
    public PathFollower? sp;

    public const float Rate = 500f;

    protected override void Start() => sp = GameObject.GetComponentInParent<PathFollower>();

    protected override void Update()
    {
        if (sp == null || sp.IsPaused) return;
        Transform.Rotate(new Vector3(Rate * Time.DeltaTime, 0f, 0f));
    }
}
