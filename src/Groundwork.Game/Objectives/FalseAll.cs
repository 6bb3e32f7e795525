using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Device;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// On a building (the parent of its pieces), disabled until the last piece it needs gives way:
/// then the building's bodies fall, its dust rises, the demolition sounds and the device shakes.
/// </summary>
public sealed class FalseAll : Behaviour
{
    /// <summary>The building's bodies, in hierarchy order.</summary>
    public readonly List<Rigidbody> rig = new();

    /// <summary>Room for the bodies now built below this object: listed at the collapse without growing the list.</summary>
    public void Reserve()
    {
        Collect(Transform, rig);
        rig.Clear();
    }

    protected override void Start()
    {
        rig.Clear();
        Collect(Transform, rig);
        for (int i = 0; i < rig.Count - 1; i++)
        {
            rig[i].IsKinematic = false;
            Topple(rig[i]);
        }
        Transform.Find("Dust")?.GameObject.SetActive(true);
        GameObject.Find("DemolishSound")?.GetComponent<AudioSource>()?.Play();
        EventSounds.Play("crunch");
        Handheld.Vibrate();
    }

    /// <summary>Lean rate of the released blocks, per metre of height: the higher they stand, the further they go.</summary>
    public const float ToppleRate = 0.6f;

    // Blocks stacked square stand still when let go: start each half of the building leaning out to its
    // own side (across the face the crane sees), so it breaks open and comes down beside the ball.
    void Topple(Rigidbody body)
    {
        var local = Transform.InverseTransformPoint(body.Transform.Position);
        if (MathF.Abs(local.X) < 0.01f) return;
        float side = MathF.Sign(local.X), height = MathF.Max(0f, local.Y);
        var across = Transform.TransformDirection(System.Numerics.Vector3.UnitX);
        var along = Transform.TransformDirection(System.Numerics.Vector3.UnitZ);
        body.Velocity = across * (side * ToppleRate * height);
        body.AngularVelocity = along * (-side * ToppleRate);
    }

    static void Collect(Transform t, List<Rigidbody> into)
    {
        var body = t.GameObject.GetComponent<Rigidbody>();
        if (body != null) into.Add(body);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.ActiveSelf) Collect(c, into);
        }
    }
}
