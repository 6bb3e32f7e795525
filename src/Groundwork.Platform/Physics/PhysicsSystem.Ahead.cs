using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Groundwork.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The holder body of a ground collider, made, posed and given its triangles on a worker thread
    /// exactly as <see cref="Attach"/> would have, for the collider to take when it comes into the world.
    /// </summary>
    internal sealed class FiledAhead
    {
        public readonly Vector3 Position;
        public readonly HeightField Field;
        public RigidBody? Body;
        public TriangleShape[]? Shapes;

        public FiledAhead(Vector3 position, HeightField field) { Position = position; Field = field; }

        public void File(World world)
        {
            if (Field.Triangles.Value is not { } mesh) return;
            var body = world.CreateRigidBody();
            Body = body;
            body.Damping = (0f, 0f);
            body.Position = Conv.J(Position);
            body.Orientation = Conv.J(Quaternion.Identity);
            body.MotionType = MotionType.Static;
            var shapes = Field.TakeShapes() ?? TriangleShape.CreateAllShapes(mesh).ToArray();
            for (int i = 0; i < shapes.Length; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            Shapes = shapes;
        }
    }

    Filing? _filing;

    /// <summary>
    /// File the ground (unscaled, unturned static height-field colliders just placed) on a worker
    /// thread while the scene goes on building: its tens of thousands of triangles are otherwise filed
    /// by the scene's first physics step. Whatever touches the world first ends the filing, filing
    /// what is left itself; a collider moved or changed meanwhile is filed again as usual, and one
    /// that has not come into the world by the next sync is let go of.
    /// </summary>
    public void FileGroundAhead(IReadOnlyList<TerrainCollider> colliders)
    {
        if (IsShutDown) return;
        Settle();
        List<FiledAhead>? work = null;
        foreach (var c in colliders)
        {
            if (c.Field is not { } field || c.Ahead != null || c.Body != null || c.IsDestroyed) continue;
            var tr = c.Transform;
            if (c.Center != Vector3.Zero || tr.Rotation != Quaternion.Identity || tr.LossyScale != Vector3.One) continue;
            if (tr.Watcher is TransformLink || FindBody(c) != null) continue;
            c.Ahead = new FiledAhead(tr.Position, field);
            (work ??= new()).Add(c.Ahead);
            _ahead.Add(c);
        }
        if (work == null) return;
        var filing = _filing = new Filing(work, _world);
        Task.Run(() =>
        {
            long t = LoadTimes.Start();
            int filed = filing.Help();
            LoadTimes.Lap(ref t, $"physics: {filed} of {work.Count} ground colliders filed ahead");
        });
    }

    /// <summary>
    /// Ground colliders to file, in order, one at a time, by the worker started for them or by the
    /// thread that wants the world and finds some still waiting (it files those itself rather than
    /// wait for a worker that other work holds up).
    /// </summary>
    sealed class Filing
    {
        readonly List<FiledAhead> _work;
        readonly World _world;
        readonly object _gate = new();
        int _next;

        public Filing(List<FiledAhead> work, World world) { _work = work; _world = world; }

        /// <summary>File what is left; returns how many this thread filed. When it returns, all are done.</summary>
        public int Help()
        {
            int filed = 0;
            while (true)
                lock (_gate)
                {
                    if (_next == _work.Count) return filed;
                    var a = _work[_next++];
                    // A failed one keeps no shapes: its collider is filed again as usual.
                    try { a.File(_world); filed++; }
                    catch (Exception e) { Log.Warning($"filing the ground ahead failed: {e.Message}"); }
                }
        }
    }

    readonly List<TerrainCollider> _ahead = new();

    /// <summary>
    /// After a sync: bodies filed ahead that their collider did not take leave the world (those of
    /// colliders not switched on yet, the scene still being built, wait).
    /// </summary>
    void DropUntaken()
    {
        if (_ahead.Count == 0) return;
        _ahead.RemoveAll(c =>
        {
            if (c.Ahead == null) return true;
            if (!c.IsDestroyed && !c.IsActiveAndEnabled) return false;
            TakeAhead(c, attachable: false);
            return true;
        });
    }

    /// <summary>End the filing ahead, filing what the worker has not got to (the world is this thread's again).</summary>
    void Settle()
    {
        if (_filing is not { } filing) return;
        _filing = null;
        long t = LoadTimes.Start();
        int filed = filing.Help();
        if (filed > 0) LoadTimes.Lap(ref t, $"physics: {filed} ground colliders filed at the first sync");
    }

    /// <summary>The body filed ahead for a static collider that can take it here and now, else null (a filed one it cannot take is let go).</summary>
    FiledAhead? TakeAhead(Collider c, bool attachable)
    {
        if (c is not TerrainCollider { Ahead: { } ahead } t) return null;
        t.Ahead = null;
        Settle();
        if (ahead.Body == null) return null;
        var tr = c.Transform;
        bool same = attachable && ahead.Shapes != null && c.Center == Vector3.Zero && tr.Position == ahead.Position
            && tr.Rotation == Quaternion.Identity && tr.LossyScale == Vector3.One && t.Field == ahead.Field;
        if (same) return ahead;
        _world.Remove(ahead.Body);
        return null;
    }
}
