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

    protected override void Start()
    {
        rig.Clear();
        Collect(Transform, rig);
        for (int i = 0; i < rig.Count - 1; i++) rig[i].IsKinematic = false;
        Transform.Find("Dust")?.GameObject.SetActive(true);
        GameObject.Find("DemolishSound")?.GetComponent<AudioSource>()?.Play();
        Handheld.Vibrate();
    }

    static void Collect(Transform t, List<Rigidbody> into)
    {
        var body = t.GameObject.GetComponent<Rigidbody>();
        if (body != null) into.Add(body);
        foreach (var c in t.Children)
            if (c.GameObject.ActiveSelf) Collect(c, into);
    }
}
