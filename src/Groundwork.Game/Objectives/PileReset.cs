using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// Keeps a loading site's heap for the next loading phase: the "Piece" bodies below this object are
/// put back where they were built, tagged "Piece" again, each time the site appears. A level with
/// several loading phases reuses one site, whose pieces the last phase left in the dumper or spilt.
/// A piece pressed through the ground (a bucket driven into it can do that) comes back onto the heap.
/// </summary>
public sealed class PileReset : Behaviour
{
    readonly List<(Transform Piece, Vector3 Position, Quaternion Rotation)> _start = new();

    /// <summary>Pieces this keeper puts back.</summary>
    public int Count => _start.Count;

    Vector3 _dropAt;

    // The site's bodies as its first wake finds them; sized by Reserve when the site is built.
    readonly List<Rigidbody> _bodies = new();

    /// <summary>
    /// Room for the pieces now built below this object: the site is built switched off and first wakes
    /// at a hand-over, which then lists its pieces without growing a list.
    /// </summary>
    public void Reserve()
    {
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        _start.Capacity = Math.Max(_start.Capacity, _bodies.Count);
        _bodies.Clear();
    }

    protected override void Awake()
    {
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var rb in _bodies)
            if (rb.GameObject.CompareTag("Piece")) _start.Add((rb.Transform, rb.Transform.LocalPosition, rb.Transform.LocalRotation));
        _bodies.Clear();
        foreach (var (_, position, _) in _start) _dropAt += position / _start.Count;
    }

    /// <summary>How far below the site a piece may drop before it counts as lost through the ground.</summary>
    public const float LostBelow = 3f;

    /// <summary>Pieces brought back after falling through the ground.</summary>
    public int Recovered { get; private set; }

    int _next;

    protected override void OnEnable()
    {
        foreach (var (piece, position, rotation) in _start)
        {
            if (piece.GameObject.IsDestroyed) continue;
            piece.GameObject.Tag = "Piece";
            piece.LocalPosition = position;
            piece.LocalRotation = rotation;
        }
    }

    protected override void FixedUpdate()
    {
        // One piece a step is plenty: a lost piece falls for seconds before it matters.
        if (_start.Count == 0) return;
        _next = (_next + 1) % _start.Count;
        var (piece, position, rotation) = _start[_next];
        if (piece.GameObject.IsDestroyed || piece.Position.Y > Transform.Position.Y - LostBelow) return;
        // Dropped back from above the heap, each a little higher than the last so none lands inside another.
        piece.LocalPosition = new Vector3(_dropAt.X, _dropAt.Y + 1.5f + (Recovered % 6) * 0.4f, _dropAt.Z);
        piece.LocalRotation = rotation;
        var rb = piece.GameObject.GetComponent<Rigidbody>();
        if (rb != null) rb.Velocity = Vector3.Zero;
        Recovered++;
    }
}
