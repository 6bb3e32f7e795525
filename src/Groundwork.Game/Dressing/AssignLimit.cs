using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>A machine whose drive runs between a forward and a back limit (the wrecking-ball crane).</summary>
public interface IDriveLimits
{
    void SetDriveLimits(float forward, float back);
}

/// <summary>Hands the scene's forward and back drive limits to the wrecking-ball crane on its object.</summary>
public sealed class AssignLimit : Behaviour
{
    /// <summary>Forward drive limit.</summary>
    public float f;

    /// <summary>Back drive limit.</summary>
    public float b;

    // The crane controller lives with the machines; dressing reaches it through the interface it
    // offers, so dressing builds and tests without the machines folder.
    protected override void Start()
    {
        foreach (var c in GameObject.Components)
            if (!c.IsDestroyed && c is IDriveLimits crane) { crane.SetDriveLimits(f, b); return; }
    }
}
