using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rigidbody = Groundwork.Platform.Physics.Rigidbody;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// The parts of one moving thing (a machine's cab, arm, bucket, wheels, lamps) merged into one mesh,
/// plain colours baked in, drawn in one call: each vertex keeps its part's own space and the part's
/// number (in its colour's alpha), and the draw hands over every part's world matrix, so the parts
/// may move against each other without the mesh being built again. A thing is the nearest ancestor
/// with a rigid body (else the part's parent). A part joins once its mesh, colours and flags have kept
/// still for <see cref="SettleFrames"/>, so whatever blinks or changes colour stays on its own (and
/// is drawn, like textured or see-through parts, the ordinary way).
/// </summary>
sealed class RigidGroups
{
    /// <summary>Frames a renderer must keep its mesh, colours and flags before it is merged.</summary>
    public const int SettleFrames = 60;

    /// <summary>Parts one draw can carry (the programs' matrix table); a bigger thing is split.</summary>
    public const int MaxParts = 48;

    /// <summary>Frames a group must keep still to count as at rest.</summary>
    public const int RestFrames = 30;

    /// <summary>How far a part may shift (world units, and matrix terms for turning) and still count as standing where it stood.</summary>
    const float RestTolerance = 1e-3f;

    sealed class State
    {
        public Transform? Parent, Anchor;
        public Mesh? Mesh;
        public int MeshVersion, Layer;
        public bool Visible, Receive, Cast, Mirrored;
        public Material[] Materials = Array.Empty<Material>();
        public Color[] Colors = Array.Empty<Color>();
        public long StillSince, Seen;
        /// <summary>The part's pose on its thing and the thing's in the world, each as it was when it last moved, and the frames they did.</summary>
        public Matrix4x4 OnThing, Thing;
        public long MovedOnThing = long.MinValue / 2, ThingMoved;
        /// <summary>The thing is a body of its own lying loose in its place (nothing above it moves it); the place it lies in.</summary>
        public bool Loose;
        public Transform? Place;
        public Group? In;
        /// <summary>The part's number in the mesh of <see cref="SlotIn"/>, the group last built with it.</summary>
        public int Slot;
        public Group? SlotIn;
    }

    /// <summary>One thing's parts of one kind (or one share of them), and their merged mesh.</summary>
    public sealed class Group
    {
        public Transform Anchor = null!;
        public bool Lit, Receive, Cast;
        public int Layer;
        public readonly List<MeshRenderer> Members = new();
        public readonly Mesh Mesh = new("rigid group");
        /// <summary>This frame's world matrix of each part, by part number, in raylib's (column-vector) layout (room for the members at least).</summary>
        public Matrix4x4[] Parts = Array.Empty<Matrix4x4>();
        /// <summary>Where the parts stand this frame, in the world.</summary>
        public Bounds WorldBounds;
        public long Seen;
        /// <summary>Changes whenever the group is built again or a part moves (past a millimetre or so) from where it last stood.</summary>
        public int Version;
        /// <summary>The frame of the last such change.</summary>
        public long MovedAt;
        /// <summary>Whether nothing in the group has moved for <see cref="RestFrames"/> frames.</summary>
        public bool RestingAt(long frame) => frame - MovedAt >= RestFrames;
        internal Matrix4x4[] Rest = Array.Empty<Matrix4x4>();
        internal readonly List<MeshRenderer> Built = new();
        internal readonly HashSet<MeshRenderer> BuiltSet = new(ReferenceEqualityComparer.Instance);
        /// <summary>A part of this group's mesh has been built into another group since, and numbered there.</summary>
        internal bool Stale;
    }

    readonly record struct GroupKey(Transform Anchor, bool Lit, bool Receive, bool Cast, int Layer, bool Lively);

    /// <summary>
    /// Frames after a part last moved on its thing (a hook swaying, an arm working) that it stays in the
    /// thing's lively group, and frames a thing must stand before its parts are split so: the rest of a
    /// standing thing can then be at rest, and its shadow kept (see SunPicture). A thing on the move
    /// keeps its parts together.
    /// </summary>
    public const int LivelyFrames = 120;

    /// <summary>The groups of one key: a thing with more than <see cref="MaxParts"/> parts fills several.</summary>
    sealed class Shares
    {
        public readonly List<Group> Groups = new();
        public int Filled;
        public long Seen;
    }

    readonly Dictionary<MeshRenderer, State> _states = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GroupKey, Shares> _groups = new();
    readonly List<Group> _active = new();
    readonly List<(MeshRenderer Renderer, State State, bool Lit)> _ready = new();
    readonly Dictionary<Transform, int> _partsOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Parts a loose thing (a body of its own, on nothing that moves) may have to be merged with the
    /// other things of its place, a draw for all of them: a wall's blocks fly apart as one draw.
    /// </summary>
    public const int LooseParts = 3;
    readonly List<MeshRenderer> _goneStates = new();
    readonly List<GroupKey> _goneGroups = new();
    readonly List<Vector3> _v = new(), _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _idx = new();
    // Groups of things gone for a while, and mesh arrays let go by groups built again at another size:
    // a thing coming back, or one that swaps between two sizes (a load hooked on and let go), takes
    // them again instead of making new ones.
    const int Spares = 16;
    readonly List<Group> _spareGroups = new();
    readonly List<MeshArrays> _spareArrays = new();

    readonly record struct MeshArrays(Vector3[] V, Vector3[] N, Vector2[] UV, Color[] C, int[] I);

    /// <summary>The groups drawn this frame (two members or more).</summary>
    public List<Group> Active => _active;

    public int Rebuilds { get; private set; }

    /// <summary>Whether a renderer is drawn through its group this frame.</summary>
    public bool IsMerged(MeshRenderer r) => _states.TryGetValue(r, out var s) && s.In != null;

    /// <summary>Once a frame, before anything is drawn.</summary>
    public void Update(RenderWorld world, long frame)
    {
        var list = world.MeshRenderers;
        foreach (var shares in _groups.Values)
        {
            shares.Filled = 0;
            foreach (var g in shares.Groups) g.Members.Clear();
        }
        _active.Clear();
        // The parts ready to merge, and how many each thing has.
        _ready.Clear();
        _partsOf.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsStatic || r.Mesh == null) continue;
            var s = Refresh(r, frame);
            s.In = null;
            if (s.Anchor == null || !r.Visible || frame - s.StillSince < SettleFrames) continue;
            if (!Mergeable(r.SharedMaterials, out bool lit)) continue;
            _ready.Add((r, s, lit));
            ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(_partsOf, s.Anchor, out _);
            n++;
        }
        foreach (var (r, s, lit) in _ready)
        {
            // Small loose things (a building's blocks, each a body of its own) share their place's groups.
            var by = s.Loose && _partsOf[s.Anchor!] <= LooseParts ? s.Anchor!.Parent! : s.Anchor!;
            var key = new GroupKey(by, lit, r.ReceiveShadows, r.CastShadows, r.GameObject.Layer, Lively(r, s, frame));
            if (!_groups.TryGetValue(key, out var shares)) _groups[key] = shares = new Shares();
            int share = shares.Filled++ / MaxParts;
            if (share == shares.Groups.Count) shares.Groups.Add(NewGroup(by, lit, key));
            var g = shares.Groups[share];
            g.Members.Add(r);
            g.Seen = frame;
            shares.Seen = frame;
        }
        _ready.Clear();
        foreach (var (key, shares) in _groups)
        {
            if (shares.Filled < 2)
            {
                if (frame - shares.Seen > 600) _goneGroups.Add(key);
                continue;
            }
            foreach (var g in shares.Groups)
            {
                if (g.Members.Count < 2) continue;
                if (!SameMembers(g)) { Build(g); g.Version++; g.MovedAt = frame; }
                Place(g, frame);
                _active.Add(g);
            }
        }
        foreach (var k in _goneGroups)
        {
            foreach (var g in _groups[k].Groups) Spare(g);
            _groups.Remove(k);
        }
        _goneGroups.Clear();
        if (frame % 600 == 0)
        {
            foreach (var (r, s) in _states) if (frame - s.Seen > 600) _goneStates.Add(r);
            foreach (var r in _goneStates) _states.Remove(r);
            _goneStates.Clear();
        }
    }

    Group NewGroup(Transform anchor, bool lit, in GroupKey key)
    {
        if (_spareGroups.Count == 0) return new Group { Anchor = anchor, Lit = lit, Receive = key.Receive, Cast = key.Cast, Layer = key.Layer };
        var g = _spareGroups[^1];
        _spareGroups.RemoveAt(_spareGroups.Count - 1);
        (g.Anchor, g.Lit, g.Receive, g.Cast, g.Layer) = (anchor, lit, key.Receive, key.Cast, key.Layer);
        return g;
    }

    /// <summary>A group of a thing gone: kept for another (its mesh's arrays for a build of their size).</summary>
    void Spare(Group g)
    {
        SpareArrays(g.Mesh);
        // The arrays are the spares' now: the mesh lets go of them.
        g.Mesh.Set(Array.Empty<Vector3>(), Array.Empty<int>(), Array.Empty<Vector3>(), Array.Empty<Vector2>());
        g.Members.Clear(); g.Built.Clear(); g.BuiltSet.Clear();
        g.Stale = false;
        g.Seen = 0;
        if (_spareGroups.Count < Spares) _spareGroups.Add(g);
    }

    void SpareArrays(Mesh m)
    {
        if (m.VertexCount == 0 || m.Colors == null) return;
        if (_spareArrays.Count == Spares) _spareArrays.RemoveAt(0);
        _spareArrays.Add(new MeshArrays(m.Vertices, m.Normals, m.UV, m.Colors, m.Indices));
    }

    /// <summary>Arrays of exactly these sizes: the mesh's own, a spare set, or new ones.</summary>
    MeshArrays ArraysFor(Mesh m, int vertices, int indices)
    {
        if (m.VertexCount == vertices && m.Indices.Length == indices && m.Colors != null)
            return new MeshArrays(m.Vertices, m.Normals, m.UV, m.Colors, m.Indices);
        for (int i = _spareArrays.Count - 1; i >= 0; i--)
        {
            var a = _spareArrays[i];
            if (a.V.Length != vertices || a.I.Length != indices) continue;
            _spareArrays.RemoveAt(i);
            SpareArrays(m);
            return a;
        }
        SpareArrays(m);
        return new MeshArrays(new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], new Color[vertices], new int[indices]);
    }

    /// <summary>Each part's world matrix into its slot, and the box around them all; a move off the parts' resting places counts.</summary>
    void Place(Group g, long frame)
    {
        bool first = true, moved = g.Rest.Length < g.Parts.Length;
        if (moved) g.Rest = new Matrix4x4[g.Parts.Length];
        foreach (var m in g.Members)
        {
            var s = _states[m];
            s.In = g;
            var wm = m.Transform.WorldMatrix;
            g.Parts[s.Slot] = Matrix4x4.Transpose(wm);
            moved = moved || !Near(g.Parts[s.Slot], g.Rest[s.Slot]);
            var b = m.Mesh!.Bounds.Transform(wm);
            g.WorldBounds = first ? b : g.WorldBounds.Encapsulate(b);
            first = false;
        }
        if (!moved) return;
        // The members fill slots 0 … n-1 (they are the ones the mesh was built of).
        Array.Copy(g.Parts, g.Rest, g.Members.Count);
        g.Version++;
        g.MovedAt = frame;
    }

    /// <summary>Two poses the same to <see cref="RestTolerance"/>, in either layout (the shift in the last row, or in the table's last column).</summary>
    static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < RestTolerance
            && MathF.Abs(d.M41) < RestTolerance && MathF.Abs(d.M42) < RestTolerance && MathF.Abs(d.M43) < RestTolerance
            && MathF.Abs(d.M14) < RestTolerance && MathF.Abs(d.M24) < RestTolerance && MathF.Abs(d.M34) < RestTolerance;
    }

    /// <summary>Whether the part has moved on its thing in the last <see cref="LivelyFrames"/> frames, and the thing has stood for as long.</summary>
    static bool Lively(MeshRenderer r, State s, long frame)
    {
        var anchor = s.Anchor!;
        var thing = anchor.WorldMatrix;
        var onThing = r.Transform.WorldMatrix * anchor.InverseWorldMatrix;
        // The first look only takes the poses.
        bool first = s.Thing == default;
        if (!Near(thing, s.Thing)) { s.Thing = thing; s.ThingMoved = frame; }
        if (!Near(onThing, s.OnThing))
        {
            if (!first) s.MovedOnThing = frame;
            s.OnThing = onThing;
        }
        return frame - s.MovedOnThing < LivelyFrames && frame - s.ThingMoved >= LivelyFrames;
    }

    /// <summary>Plain opaque colours, all lit or all unlit.</summary>
    static bool Mergeable(Material[] mats, out bool lit)
    {
        lit = mats.Length > 0 && mats[0].Lit;
        if (mats.Length == 0) return false;
        foreach (var m in mats) if (!StaticBatches.Bakeable(m) || m.Lit != lit) return false;
        return true;
    }

    /// <summary>Whether a thing is a body lying loose in a place nothing moves, and that place.</summary>
    static (bool, Transform?) LooseIn(Transform thing)
    {
        var place = thing.Parent;
        if (place == null || thing.GameObject.GetComponent<Rigidbody>() == null) return (false, place);
        for (var p = place; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() != null) return (false, place);
        return (true, place);
    }

    /// <summary>The nearest ancestor carrying a rigid body, else the parent: what the part moves with.</summary>
    static Transform? AnchorOf(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() != null) return p;
        return t.Parent;
    }

    /// <summary>The renderer's record, its still time started again when anything baked into the merge changed.</summary>
    State Refresh(MeshRenderer r, long frame)
    {
        if (!_states.TryGetValue(r, out var s)) _states[r] = s = new State { StillSince = frame };
        s.Seen = frame;
        var t = r.Transform;
        var mats = r.SharedMaterials;
        // A mirroring pose turns the winding over, which the merged triangles were built for.
        bool mirrored = t.WorldMatrix.GetDeterminant() < 0;
        if (s.Anchor != null && s.Anchor.Parent != s.Place) (s.Loose, s.Place) = LooseIn(s.Anchor);
        bool changed = s.Parent != t.Parent || s.Mesh != r.Mesh || s.MeshVersion != r.Mesh!.Version || s.Visible != r.Visible
            || s.Layer != r.GameObject.Layer || s.Receive != r.ReceiveShadows || s.Cast != r.CastShadows || s.Mirrored != mirrored
            || s.Materials.Length != mats.Length;
        for (int k = 0; !changed && k < mats.Length; k++) changed = s.Materials[k] != mats[k] || s.Colors[k] != mats[k].Color;
        if (!changed) return s;
        if (s.Parent != t.Parent || s.Anchor == null) { s.Anchor = AnchorOf(t); s.OnThing = s.Thing = default; if (s.Anchor != null) (s.Loose, s.Place) = LooseIn(s.Anchor); }
        s.Parent = t.Parent;
        s.Mesh = r.Mesh; s.MeshVersion = r.Mesh!.Version; s.Visible = r.Visible; s.Layer = r.GameObject.Layer;
        s.Receive = r.ReceiveShadows; s.Cast = r.CastShadows; s.Mirrored = mirrored;
        if (s.Materials.Length != mats.Length) { s.Materials = new Material[mats.Length]; s.Colors = new Color[mats.Length]; }
        for (int k = 0; k < mats.Length; k++) { s.Materials[k] = mats[k]; s.Colors[k] = mats[k].Color; }
        s.StillSince = frame;
        s.In = null;
        return s;
    }

    /// <summary>
    /// Whether the group's mesh holds its members as they are numbered: the same parts it was built of,
    /// none of them built into another group since (a hook that swayed in its thing's lively group, and
    /// came back to a group left alone while it was away, is numbered as in the lively group's mesh).
    /// </summary>
    static bool SameMembers(Group g)
    {
        if (g.Stale || g.Members.Count != g.BuiltSet.Count) return false;
        foreach (var m in g.Members) if (!g.BuiltSet.Contains(m)) return false;
        return true;
    }

    /// <summary>The members' triangles, each in its own space with its part number, each material's colour in its vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Build(Group g)
    {
        Rebuilds++;
        g.Built.Clear();
        g.BuiltSet.Clear();
        g.Stale = false;
        // Most things are a few parts: room for those, not for the most a draw carries.
        if (g.Parts.Length < g.Members.Count) g.Parts = new Matrix4x4[g.Members.Count];
        // Scratch lists kept from build to build: only the mesh's own arrays are new each time.
        var v = _v; var n = _n; var uv = _uv; var c = _c; var idx = _idx;
        v.Clear(); n.Clear(); uv.Clear(); c.Clear(); idx.Clear();
        foreach (var r in g.Members)
        {
            int slot = g.Built.Count;
            g.Built.Add(r);
            g.BuiltSet.Add(r);
            var s = _states[r];
            s.Slot = slot;
            // The group it was numbered in before no longer holds its number.
            if (s.SlotIn != null && s.SlotIn != g) s.SlotIn.Stale = true;
            s.SlotIn = g;
            float part = slot / 255f;
            var mesh = r.Mesh!;
            var mats = r.SharedMaterials;
            var mp = mesh.Vertices; var mn = mesh.Normals; var muv = mesh.UV; var mc = mesh.Colors;
            for (int k = 0; k < mats.Length; k++)
            {
                int baseIndex = v.Count;
                var tint = mats[k].Color;
                for (int i = 0; i < mesh.VertexCount; i++)
                {
                    v.Add(mp[i]);
                    n.Add(i < mn.Length ? mn[i] : Vector3.UnitY);
                    uv.Add(i < muv.Length ? muv[i] : Vector2.Zero);
                    var col = (mc != null && i < mc.Length ? mc[i] : Color.White) * tint;
                    c.Add(new Color(col.R, col.G, col.B, part));
                }
                var sub = mesh.GetSubMeshIndices(Math.Min(k, mesh.SubMeshCount - 1));
                for (int i = 0; i + 2 < sub.Length; i += 3)
                {
                    idx.Add(baseIndex + sub[i]);
                    idx.Add(baseIndex + (s.Mirrored ? sub[i + 2] : sub[i + 1]));
                    idx.Add(baseIndex + (s.Mirrored ? sub[i + 1] : sub[i + 2]));
                }
            }
        }
        var a = ArraysFor(g.Mesh, v.Count, idx.Count);
        v.CopyTo(a.V); n.CopyTo(a.N); uv.CopyTo(a.UV); c.CopyTo(a.C); idx.CopyTo(a.I);
        g.Mesh.Set(a.V, a.I, a.N, a.UV, a.C);
    }
}
