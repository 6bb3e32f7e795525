/*
 * Keeps one offer's arrow and two text plates in step: Show aims and fills them for a target, Hide
 * switches them off and clears Target.
 */
using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Guidance;

/// <summary>The small arrow and label of one offer on the HUD.</summary>
public sealed class OfferMark
{
    public OfferMark(GameObject arrow, PointerLabel label, PointerLabel distance)
    {
        Arrow = arrow;
        Label = label;
        Distance = distance;
    }

    public GameObject Arrow { get; }
    public PointerLabel Label { get; }
    public PointerLabel Distance { get; }

    /// <summary>The offer shown by this mark now, or null.</summary>
    public ObjectiveTarget? Target { get; private set; }

    internal void Show(ObjectiveTarget target, Vector2 at, float angle, Vector2 labelAt, string distance)
    {
        Target = target;
        if (!Arrow.ActiveSelf) Arrow.SetActive(true);
        // Only x and y move; the arrow keeps its own z.
        Arrow.Transform.LocalPosition = new Vector3(at, Arrow.Transform.LocalPosition.Z);
        Arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        Label.Show(true);
        Label.Set(target.Text);
        Label.Place(labelAt);
        Distance.Show(true);
        // Set skips work only for the same string instance, so an equal but newly built string
        // sizes the plate again.
        Distance.Set(distance);
        // Below the label: labelAt (2, 1) puts the distance at (2, 0.58).
        Distance.Place(labelAt - new Vector2(0f, 0.42f));
    }

    internal void Hide()
    {
        Target = null;
        // Repeated calls are cheap, since SetActive runs only on a change.
        if (Arrow.ActiveSelf) Arrow.SetActive(false);
        Label.Show(false);
        Distance.Show(false);
    }
}
