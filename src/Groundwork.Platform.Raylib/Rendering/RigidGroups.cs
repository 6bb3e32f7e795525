using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Moving renderers that keep still against their parent (a machine's cab, panels, lamps) merged per
/// parent into one mesh in the parent's space, plain colours baked in, drawn in one call that follows
/// the parent. Only what would be drawn one by one anyway joins: a mesh repeated often enough to be
/// instanced stays out. A renderer joins once it has kept still for <see cref="SettleFrames"/>, so
/// whatever moves, blinks or changes colour stays on its own.
/// </summary>
sealed class RigidGroups
{
    /// <summary>Frames a renderer must keep its pose, mesh, colours and flags before it is merged.</summary>
    public const int SettleFrames = 90;

    sealed class State
    {
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public Transform? Parent;
        public Mesh? Mesh;
        public int MeshVersion, Layer;
        public bool Visible, Receive, Cast;
        public Material[] Materials = Array.Empty<Material>();
        public Color[] Colors = Array.Empty<Color>();
        public long StillSince, Seen;
        public Group? In;
    }

    /// <summary>One parent's still renderers of one kind, and their merged mesh.</summary>
    public sealed class Group
    {
        public Transform Parent = null!;
        public bool Lit, Receive, Cast;
        public int Layer;
        public readonly List<MeshRenderer> Members = new();
        public readonly Mesh Mesh = new("rigid group");
        public long Seen;
        internal readonly HashSet<MeshRenderer> Built = new(ReferenceEqualityComparer.Instance);
    }

    readonly record struct GroupKey(Transform Parent, bool Lit, bool Receive, bool Cast, int Layer);

    readonly Dictionary<MeshRenderer, State> _states = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GroupKey, Group> _groups = new();
    readonly Dictionary<Mesh, int> _counts = new(ReferenceEqualityComparer.Instance);
    readonly List<Group> _active = new();
    readonly List<MeshRenderer> _goneStates = new();
    readonly List<GroupKey> _goneGroups = new();
    readonly List<Vector3> _v = new(), _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _idx = new();
    readonly WorldCorners _corners = new();

    /// <summary>The groups drawn this frame (two members or more).</summary>
    public List<Group> Active => _active;

    public int Rebuilds { get; private set; }

    /// <summary>Whether a renderer is drawn through its group this frame.</summary>
    public bool IsMerged(MeshRenderer r) => _states.TryGetValue(r, out var s) && s.In != null;

    /// <summary>Once a frame, before anything is drawn.</summary>
    public void Update(RenderWorld world, int instancingThreshold, long frame)
    {
        var list = world.MeshRenderers;
        _counts.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsStatic || r.Mesh == null || !r.Visible) continue;
            _counts[r.Mesh] = _counts.GetValueOrDefault(r.Mesh) + 1;
        }
        foreach (var g in _groups.Values) g.Members.Clear();
        _active.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsStatic || r.Mesh == null) continue;
            var s = Refresh(r, frame);
            s.In = null;
            var parent = r.Transform.Parent;
            if (parent == null || !r.Visible || frame - s.StillSince < SettleFrames || _counts[r.Mesh] >= instancingThreshold) continue;
            if (!Mergeable(r.SharedMaterials, out bool lit)) continue;
            var key = new GroupKey(parent, lit, r.ReceiveShadows, r.CastShadows, r.GameObject.Layer);
            if (!_groups.TryGetValue(key, out var g))
                _groups[key] = g = new Group { Parent = parent, Lit = lit, Receive = key.Receive, Cast = key.Cast, Layer = key.Layer };
            g.Members.Add(r);
            g.Seen = frame;
        }
        foreach (var (key, g) in _groups)
        {
            if (g.Members.Count < 2)
            {
                if (frame - g.Seen > 600) _goneGroups.Add(key);
                continue;
            }
            if (!SameMembers(g)) Build(g);
            foreach (var m in g.Members) _states[m].In = g;
            _active.Add(g);
        }
        foreach (var k in _goneGroups) _groups.Remove(k);
        _goneGroups.Clear();
        if (frame % 600 == 0)
        {
            foreach (var (r, s) in _states) if (frame - s.Seen > 600) _goneStates.Add(r);
            foreach (var r in _goneStates) _states.Remove(r);
            _goneStates.Clear();
        }
    }

    /// <summary>Plain opaque colours, all lit or all unlit.</summary>
    static bool Mergeable(Material[] mats, out bool lit)
    {
        lit = mats.Length > 0 && mats[0].Lit;
        if (mats.Length == 0) return false;
        foreach (var m in mats) if (!StaticBatches.Bakeable(m) || m.Lit != lit) return false;
        return true;
    }

    /// <summary>The renderer's record, its still time started again when anything drawn about it changed.</summary>
    State Refresh(MeshRenderer r, long frame)
    {
        if (!_states.TryGetValue(r, out var s)) _states[r] = s = new State { StillSince = frame };
        s.Seen = frame;
        var t = r.Transform;
        var mats = r.SharedMaterials;
        bool changed = s.Position != t.LocalPosition || s.Rotation != t.LocalRotation || s.Scale != t.LocalScale || s.Parent != t.Parent
            || s.Mesh != r.Mesh || s.MeshVersion != r.Mesh!.Version || s.Visible != r.Visible || s.Layer != r.GameObject.Layer
            || s.Receive != r.ReceiveShadows || s.Cast != r.CastShadows || s.Materials.Length != mats.Length;
        for (int k = 0; !changed && k < mats.Length; k++) changed = s.Materials[k] != mats[k] || s.Colors[k] != mats[k].Color;
        if (!changed) return s;
        s.Position = t.LocalPosition; s.Rotation = t.LocalRotation; s.Scale = t.LocalScale; s.Parent = t.Parent;
        s.Mesh = r.Mesh; s.MeshVersion = r.Mesh!.Version; s.Visible = r.Visible; s.Layer = r.GameObject.Layer;
        s.Receive = r.ReceiveShadows; s.Cast = r.CastShadows;
        if (s.Materials.Length != mats.Length) { s.Materials = new Material[mats.Length]; s.Colors = new Color[mats.Length]; }
        for (int k = 0; k < mats.Length; k++) { s.Materials[k] = mats[k]; s.Colors[k] = mats[k].Color; }
        s.StillSince = frame;
        return s;
    }

    static bool SameMembers(Group g)
    {
        if (g.Members.Count != g.Built.Count) return false;
        foreach (var m in g.Members) if (!g.Built.Contains(m)) return false;
        return true;
    }

    /// <summary>The members' triangles in the parent's space, each material's colour in its vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Build(Group g)
    {
        Rebuilds++;
        g.Built.Clear();
        // Scratch lists kept from build to build: only the mesh's own arrays are new each time.
        var v = _v; var n = _n; var uv = _uv; var c = _c; var idx = _idx;
        v.Clear(); n.Clear(); uv.Clear(); c.Clear(); idx.Clear();
        foreach (var r in g.Members)
        {
            g.Built.Add(r);
            var t = r.Transform;
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Matrix4x4.Invert(local, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool mirrored = local.GetDeterminant() < 0;
            var mesh = r.Mesh!;
            var mats = r.SharedMaterials;
            _corners.Set(mesh, local, nm);
            var muv = mesh.UV; var mc = mesh.Colors;
            for (int k = 0; k < mats.Length; k++)
            {
                int baseIndex = v.Count;
                var tint = mats[k].Color;
                for (int i = 0; i < mesh.VertexCount; i++)
                {
                    v.Add(_corners.P[i]);
                    n.Add(_corners.N[i]);
                    uv.Add(i < muv.Length ? muv[i] : Vector2.Zero);
                    c.Add((mc != null && i < mc.Length ? mc[i] : Color.White) * tint);
                }
                var sub = mesh.GetSubMeshIndices(Math.Min(k, mesh.SubMeshCount - 1));
                for (int i = 0; i + 2 < sub.Length; i += 3)
                {
                    idx.Add(baseIndex + sub[i]);
                    idx.Add(baseIndex + (mirrored ? sub[i + 2] : sub[i + 1]));
                    idx.Add(baseIndex + (mirrored ? sub[i + 1] : sub[i + 2]));
                }
            }
        }
        g.Mesh.Set(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray(), c.ToArray());
    }
}
