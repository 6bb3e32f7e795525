using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Guidance;

/// <summary>
/// Marks its object as a place the player should head for. While the component is enabled and its
/// object active, the HUD's <see cref="ObjectivePointer"/> aims at it: an arrow at the screen's edge
/// (or over the place when it is in view), the distance from the player's machine, and for the main
/// objective one line of text. Switch it on when the objective is on, off when it is done.
/// </summary>
public sealed class ObjectiveTarget : Behaviour
{
    /// <summary>The main objective (the big arrow and the line) or an offer beside it.</summary>
    public ObjectiveRole Role = ObjectiveRole.Main;

    /// <summary>Among main objectives the highest is shown (the level's own chain is 0).</summary>
    public int Priority;

    /// <summary>
    /// What to do, one short line ("Drive the dumper into the green ring"). For an offer, a few
    /// words for the label by its arrow ("Park job: dig").
    /// </summary>
    public string Text = "";

    /// <summary>Added to the object's position for the point aimed at (a beacon's top, a ring's middle).</summary>
    public Vector3 Offset;

    /// <summary>Nearer than this (in metres) the distance is shown to a tenth of a metre; 0: whole metres always.</summary>
    public float PreciseWithin;

    /// <summary>The world point the pointer aims at.</summary>
    public Vector3 AimPoint => Transform.Position + Offset;

    protected override void OnEnable() => ObjectiveBoard.Of(Engine).Add(this);

    protected override void OnDisable() => ObjectiveBoard.Of(Engine).Remove(this);

    /// <summary>Put a target on <paramref name="go"/> (or take the one it has) and set it up.</summary>
    public static ObjectiveTarget On(GameObject go, string text, ObjectiveRole role = ObjectiveRole.Main, int priority = 0)
    {
        var t = go.GetComponent<ObjectiveTarget>() ?? go.AddComponent<ObjectiveTarget>();
        t.Text = text;
        t.Role = role;
        t.Priority = priority;
        return t;
    }
}
