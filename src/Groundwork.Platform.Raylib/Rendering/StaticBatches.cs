using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Groundwork.Platform.Rendering;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Static renderers merged into world-space meshes, one group per material, shadow receiving, layer,
/// 64-unit ground cell (so frustum culling still removes far cells) and pass; a mesh wider than a cell
/// is dealt out to the cells under its triangles. Plain opaque colours (no texture) are baked into
/// the vertex colours, so a cell draws all of them in one call whatever their number: a software
/// rasteriser pays dearly for each draw call. Each cell has a near picture (everything), a far one
/// (small renderers by their stand-ins or not at all) and a shadow group of all its casters. A change
/// of the static renderers (set, transforms, meshes, visibility, layers) merges the cells it touches
/// again; a changed baked colour merges everything again.
/// </summary>
sealed class StaticBatches : IDisposable
{
    public const float CellSize = 64f;

    /// <summary>A static renderer whose world box is under this on every side counts as detail.</summary>
    public const float DetailSize = 6f;

    /// <summary>
    /// Which picture a group is drawn into: the cell as seen from near (everything in full), as seen
    /// from beyond the detail distance (small things by their stand-ins), or the sun's depth picture
    /// (every caster of the cell in one group, whatever its material).
    /// </summary>
    public enum Pass : byte { Near, Far, Shadow }

    public sealed class Batch
    {
        public Material Material = null!;
        public bool Receive;
        public int Layer;
        public Pass Pass;
        public RMesh[] Parts = Array.Empty<RMesh>();
        public Bounds Bounds;
        /// <summary>Centre of the ground cell, where detail distances are measured from.</summary>
        public Vector2 CellCentre;
        public (int X, int Z) Cell;
        public int Triangles;

        /// <summary>Whether the group is drawn for a camera at this ground distance from its cell (shadow groups never are).</summary>
        public bool DrawnAt(Vector3 eye, float detailDistance)
        {
            if (Pass == Pass.Shadow) return false;
            bool near = detailDistance <= 0f || Vector2.DistanceSquared(new Vector2(eye.X, eye.Z), CellCentre) <= detailDistance * detailDistance;
            return Pass == Pass.Near ? near : !near;
        }
    }

    /// <summary>What one merged mesh shares: material, shadow receiving, layer, ground cell and pass.</summary>
    internal readonly record struct Key(Material Material, bool Receive, int Layer, int CellX, int CellZ, Pass Pass = Pass.Near);

    /// <summary>One merged mesh being gathered, in world space.</summary>
    internal sealed class Builder
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<Color> C = new();
        public readonly List<int> I = new();
        public bool AnyColors;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        // Each renderer's stretch of the index list (a wide one's: its triangles in this cell), with its mean height.
        readonly List<(int Start, int Count, float Height)> _runs = new();

        /// <summary>Empty again for another group, the lists' room kept.</summary>
        public void Reset()
        {
            V.Clear(); N.Clear(); UV.Clear(); C.Clear(); I.Clear(); _runs.Clear();
            AnyColors = false;
            Min = new(float.MaxValue); Max = new(float.MinValue);
        }

        /// <summary>The vertices the lists have room for.</summary>
        public int Room => V.Capacity;

        /// <summary>Marks the end of one renderer's triangles (those added since the previous mark).</summary>
        public void EndRun()
        {
            int start = _runs.Count == 0 ? 0 : _runs[^1].Start + _runs[^1].Count;
            int count = I.Count - start;
            if (count == 0) return;
            float sum = 0f;
            for (int i = start; i < I.Count; i++) sum += V[I[i]].Y;
            _runs.Add((start, count, sum / count));
        }

        /// <summary>
        /// Puts the renderers' triangles highest first. A cell is mostly seen from above and beside:
        /// what stands higher (walls, trees, then roads and kerbs laid on the ground) is then drawn
        /// before the ground under and behind it, whose hidden pixels fail their depth test unshaded
        /// instead of being shaded and drawn over. Each renderer's triangles stay together and in order.
        /// </summary>
        public void OrderRuns(Scratch s)
        {
            EndRun();
            int n = _runs.Count;
            if (n < 2) return;
            var order = Grown(ref s.Runs, n);
            _runs.CopyTo(order);
            // Stable: renderers of the same height keep their order.
            var keys = Grown(ref s.RunKeys, n);
            for (int k = 0; k < n; k++) keys[k] = (-order[k].Height, k);
            Array.Sort(keys, order, 0, n);
            var was = Grown(ref s.Indices, I.Count);
            I.CopyTo(was);
            var to = CollectionsMarshal.AsSpan(I);
            int at = 0;
            for (int k = 0; k < n; k++)
            {
                var (start, count, _) = order[k];
                was.AsSpan(start, count).CopyTo(to.Slice(at));
                at += count;
            }
            _runs.Clear();
        }
    }

    /// <summary>An array of at least <paramref name="length"/>, the one given when it is long enough.</summary>
    static T[] Grown<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
        return array;
    }

    /// <summary>
    /// What a grouping works in, kept from merge to merge so that merging a cell again (a building
    /// come down) makes next to no garbage: the groups being gathered, spare builders with their
    /// lists' room, the corners of the mesh at hand and the maps that deal a wide mesh out to cells.
    /// One grouping at a time uses it.
    /// </summary>
    internal sealed class Scratch
    {
        /// <summary>Builders kept for the next grouping: the roomiest, enough for a few cells.</summary>
        public const int SpareBuilders = 12;

        public readonly Dictionary<Key, Builder> Groups = new();
        public readonly List<Part> Parts = new();
        public readonly HashSet<Material> Seen = new(ReferenceEqualityComparer.Instance);
        public readonly WorldCorners Corners = new(), FarCorners = new();
        // Dealing out: the cells met (by number, in the order first met), each triangle's cell number,
        // the triangles by cell, and a vertex map, all -1 between uses.
        public readonly Dictionary<(int, int), int> CellNumbers = new();
        public readonly List<(int X, int Z)> CellsMet = new();
        public int[] TriangleCells = Array.Empty<int>(), ByCell = Array.Empty<int>(), CellStarts = Array.Empty<int>(), Map = Array.Empty<int>();
        // Putting a builder's runs in order.
        public (int Start, int Count, float Height)[] Runs = Array.Empty<(int, int, float)>();
        public (float, int)[] RunKeys = Array.Empty<(float, int)>();
        public int[] Indices = Array.Empty<int>();
        readonly List<Builder> _spare = new();

        /// <summary>A spare builder (the roomiest), or a new one.</summary>
        public Builder Take()
        {
            if (_spare.Count == 0) return new Builder();
            var b = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            return b;
        }

        /// <summary>The groups are done with: their builders become spares (the roomiest kept), the groups empty.</summary>
        public void Release()
        {
            foreach (var b in Groups.Values)
            {
                if (_spare.Count == SpareBuilders)
                {
                    // Full: the new one takes the place of the least roomy, if it has more room.
                    if (b.Room <= _spare[0].Room) continue;
                    _spare.RemoveAt(0);
                }
                b.Reset();
                // Kept by room, least first, so the roomiest is taken first.
                int at = 0;
                while (at < _spare.Count && _spare[at].Room < b.Room) at++;
                _spare.Insert(at, b);
            }
            Groups.Clear();
            Parts.Clear();
            Seen.Clear();
        }

        /// <summary>The vertex map for a mesh of <paramref name="vertices"/> corners, all -1.</summary>
        public int[] MapFor(int vertices)
        {
            if (Map.Length < vertices)
            {
                Map = new int[Math.Max(vertices, Map.Length * 2)];
                Array.Fill(Map, -1);
            }
            return Map;
        }
    }

    // Kept from grouping to grouping on the main thread (a merge ahead brings its own, taken over with it).
    Scratch _scratch = new();

    List<Batch> _batches = new();
    // The colours baked at the last rebuild: a material changed since then calls for another one.
    List<(Material Material, Color Color)> _baked = new();
    // What each merged renderer was when last grouped, and the cells it went into: a change merges
    // those cells again, not the whole world (a building swapped for its ruin must not stall a frame).
    Dictionary<MeshRenderer, (uint Hash, (int, int)[] Cells)> _members = new(ReferenceEqualityComparer.Instance);

    // The merge before the last full one, kept on the GPU too: when its static set comes back (a level
    // played again after the level selection, its kept city active again) it is taken back and only
    // the cells that differ are merged again. One set at most.
    sealed record Merged(List<Batch> Batches, Dictionary<MeshRenderer, (uint Hash, (int, int)[] Cells)> Members, List<(Material Material, Color Color)> Baked);
    Merged? _aside;
    bool _bakedDirty, _built, _enabled;
    int _signature;

    public List<Batch> Batches => _batches;
    public int RebuildCount { get; private set; }
    public int MergedRenderers { get; private set; }

    public void Update(RenderWorld world, bool enabled, GpuMeshes? gpu)
    {
        if (_ahead != null) TakeAhead(world, enabled, gpu);
        if (Changed(world, enabled)) Rebuild(world.MeshRenderers, enabled, gpu);
    }

    // ---- a full merge made ahead on a worker thread ----

    /// <summary>What a static renderer was when a merge ahead was started (read on the main thread).</summary>
    internal readonly record struct Part(MeshRenderer Renderer, Mesh Mesh, Mesh? FarMesh, Matrix4x4 World, Material[] Materials,
        bool Visible, bool Receive, bool Cast, int Layer, uint Hash, (int, int)[] Cells);

    sealed class Ahead
    {
        public required Task<Dictionary<Key, Builder>> Groups;
        public required Scratch Scratch;
        public required List<(Material Material, Color Color)> Baked;
        public required Part[] Parts;
        public required int Signature;
    }

    Ahead? _ahead;

    /// <summary>
    /// Start merging the static renderers as they stand now on a worker thread, for the next
    /// <see cref="Update"/> to take (a scene just loaded, with an engine frame to run before the
    /// first drawing: the merge runs beside it). The renderers are read here; the worker reads only
    /// their meshes. Whatever changes before the take is merged again there, cell by cell.
    /// </summary>
    public void MergeAhead(RenderWorld world, bool enabled)
    {
        DropAhead();
        if (!enabled) return;
        var list = world.MeshRenderers;
        var parts = new List<Part>(list.Count);
        foreach (var r in list)
        {
            if (!r.IsStatic || r.Mesh == null) continue;
            parts.Add(new Part(r, r.Mesh, r.FarMesh, r.Transform.WorldMatrix, (Material[])r.SharedMaterials.Clone(),
                r.Visible, r.ReceiveShadows, r.CastShadows, r.GameObject.Layer, HashOf(r), CellsOf(r)));
        }
        var baked = new List<(Material, Color)>();
        var snapshot = parts.ToArray();
        var scratch = new Scratch();
        _ahead = new Ahead
        {
            Parts = snapshot, Baked = baked, Signature = Signature(world, enabled), Scratch = scratch,
            Groups = Task.Run(() =>
            {
                long t = LoadTimes.Start();
                var groups = GroupParts(snapshot, out _, baked, null, scratch);
                LoadTimes.Lap(ref t, $"static world grouped ahead ({snapshot.Length} renderers)");
                return groups;
            }),
        };
    }

    static int _rehearsed;

    /// <summary>
    /// Group a few made-up parts on a worker thread, once per process: the grouping code is compiled
    /// on first use (optimised at once, so not precompiled), and a scene's first merge, which the
    /// first drawing waits for, would otherwise compile it then. Plain, coloured, textured and
    /// cell-wide parts, so every way through is taken.
    /// </summary>
    public static void Rehearse()
    {
        if (Interlocked.Exchange(ref _rehearsed, 1) != 0) return;
        Task.Run(RehearsalGroups);
    }

    /// <summary>The made-up parts of <see cref="Rehearse"/>, grouped (any thread).</summary>
    internal static Dictionary<Key, Builder> RehearsalGroups()
    {
        var square = new Mesh("rehearsal").Set(
            new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1) },
            new[] { 0, 1, 2, 2, 1, 3 });
        var tinted = new Mesh("rehearsal").Set(square.Vertices, square.Indices, colors: new Color[4]);
        var plain = new Material(Color.Gray);
        var textured = new Material(Color.White) { MainTexture = new Texture2D(1, 1) };
        var wide = Matrix4x4.CreateScale(3 * CellSize, 1f, 1f);
        static Part Of(Mesh mesh, Material material, Matrix4x4 at, Mesh? far = null) =>
            new(null!, mesh, far, at, new[] { material }, true, true, true, 0, 0, Array.Empty<(int, int)>());
        return GroupParts(new[] { Of(square, plain, Matrix4x4.Identity, square), Of(tinted, textured, Matrix4x4.Identity), Of(square, plain, wide) },
            out _, new List<(Material, Color)>(), null, new Scratch());
    }

    /// <summary>The merge made ahead becomes the current one, as if merged from the renderers as they were; changes since are merged by the caller.</summary>
    void TakeAhead(RenderWorld world, bool enabled, GpuMeshes? gpu)
    {
        var ahead = _ahead!;
        _ahead = null;
        Dictionary<Key, Builder> groups;
        try { groups = ahead.Groups.GetAwaiter().GetResult(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A mesh edited while it was read: merge the usual way.
            Log.Warning($"static world merged ahead failed ({ex.Message}): merged again now");
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        RebuildCount++;
        SetAside();
        _baked.AddRange(ahead.Baked);
        // Its scratch, grown to the largest meshes, serves the merges from now on.
        _scratch = ahead.Scratch;
        Upload(groups, gpu);
        _scratch.Release();
        foreach (var p in ahead.Parts) _members[p.Renderer] = (p.Hash, p.Cells);
        int merged = 0;
        foreach (var kv in _members) if (kv.Value.Cells.Length > 0) merged++;
        MergedRenderers = merged;
        _signature = ahead.Signature;
        _enabled = enabled;
        _built = true;
        _bakedDirty = false;
        MakeRoom();
        Log.Info($"static world merged ahead: {_batches.Count} groups from {_members.Count} renderers, taken in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms");
    }

    // A merge still under way finishes on its own; its result is not wanted.
    void DropAhead() => _ahead = null;

    /// <summary>The colours baked at the last grouping.</summary>
    internal List<(Material Material, Color Color)> Baked => _baked;

    /// <summary>
    /// Whether what the merged meshes were built from has changed since the last call: the static
    /// renderers, their transforms, meshes, visibility and layers, or a baked colour.
    /// </summary>
    internal bool Changed(RenderWorld world, bool enabled)
    {
        bool bakedChanged = BakedChanged();
        // The usual frame: no renderer came or went, no static one was edited (moved, shown or hidden,
        // put on another layer) and none of their meshes was edited in place. Told without the
        // signature over every static renderer.
        if (_built && enabled == _enabled && !bakedChanged && world.StaticSetVersion == _seenStaticSet && world.MeshSetVersion == _seenMeshSet
            && StaticEdits.Count == _seenEdits && MeshesAsSeen()) return false;
        int s = Signature(world, enabled);
        See(world);
        if (_built && s == _signature && !bakedChanged) return false;
        _bakedDirty |= bakedChanged || !_built || enabled != _enabled;
        _enabled = enabled;
        _signature = s;
        _built = true;
        return true;
    }

    // The world's versions, the static edits and the static renderers' meshes (each once) with their
    // versions, as they were at the last signature.
    int _seenStaticSet = -1, _seenMeshSet = -1, _seenEdits = -1;
    Mesh[] _seenMeshes = Array.Empty<Mesh>();
    int[] _seenVersions = Array.Empty<int>();
    int _seenMeshCount;
    readonly HashSet<Mesh> _meshSet = new(ReferenceEqualityComparer.Instance);

    void See(RenderWorld world)
    {
        _seenEdits = StaticEdits.Count;
        _seenStaticSet = world.StaticSetVersion;
        _seenMeshSet = world.MeshSetVersion;
        _meshSet.Clear();
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsStatic || r.Mesh == null) continue;
            _meshSet.Add(r.Mesh);
            if (r.FarMesh != null) _meshSet.Add(r.FarMesh);
        }
        if (_seenMeshes.Length < _meshSet.Count) { _seenMeshes = new Mesh[_meshSet.Count]; _seenVersions = new int[_meshSet.Count]; }
        else Array.Clear(_seenMeshes);
        _seenMeshCount = 0;
        foreach (var m in _meshSet) { _seenMeshes[_seenMeshCount] = m; _seenVersions[_seenMeshCount++] = m.Version; }
        _meshSet.Clear();
    }

    bool MeshesAsSeen()
    {
        for (int i = 0; i < _seenMeshCount; i++) if (_seenMeshes[i].Version != _seenVersions[i]) return false;
        return true;
    }

    /// <summary>What the merged meshes are built from, in one number.</summary>
    static int Signature(RenderWorld world, bool enabled)
    {
        // Order-free: a dynamic renderer leaving the register moves another one into its slot, and
        // that alone must not merge the whole world again.
        uint sum = 0, mix = 0;
        int statics = 0;
        var list = world.MeshRenderers;
        if (enabled)
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.IsStatic || r.Mesh == null) continue;
                uint h = HashOf(r);
                sum += h;
                mix ^= h * 0x9E3779B1u;
                statics++;
            }
        return HashCode.Combine(world.StaticSetVersion, enabled, sum, mix, statics);
    }

    static uint HashOf(MeshRenderer r) =>
        (uint)HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Transform.Version, r.Mesh!.Version, r.Visible, r.GameObject.Layer, r.FarMesh?.Version, r.CastShadows, r.ReceiveShadows);

    /// <summary>
    /// The ground cells a static renderer's triangles go into: the one under its centre, or for one
    /// wider than a cell every cell its box covers (some may get none of its triangles).
    /// </summary>
    static (int, int)[] CellsOf(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (!r.Visible || mesh == null || mesh.VertexCount == 0) return Array.Empty<(int, int)>();
        var wb = mesh.Bounds.Transform(r.Transform.WorldMatrix);
        if (!IsSplit(wb)) return new[] { CellOf(wb.Center) };
        var (x0, z0) = CellOf(wb.Min); var (x1, z1) = CellOf(wb.Max);
        var cells = new (int, int)[(x1 - x0 + 1) * (z1 - z0 + 1)];
        int n = 0;
        for (int x = x0; x <= x1; x++) for (int z = z0; z <= z1; z++) cells[n++] = (x, z);
        return cells;
    }

    static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    // A mesh wider than a cell (a road network, a long kerb) is dealt out to cells triangle by
    // triangle: kept whole, it would be drawn everywhere the moment any of it is in view.
    static bool IsSplit(in Bounds worldBounds) => worldBounds.Extents.X > CellSize / 2 || worldBounds.Extents.Z > CellSize / 2;

    bool BakedChanged()
    {
        foreach (var (m, c) in _baked) if (!Bakeable(m) || m.Color != c) return true;
        return false;
    }

    /// <summary>The stand-ins of baked materials: white, lit or not; the colour is in the vertices.</summary>
    internal static readonly Material BakedLit = new(Color.White, "baked colours"), BakedUnlit = new(Color.White, "baked colours, unlit") { Lit = false };

    /// <summary>A plain opaque colour that vertex colours can carry (they hold 0…1).</summary>
    internal static bool Bakeable(Material m)
    {
        if (m.Mode != RenderMode.Opaque || m.MainTexture != null) return false;
        var c = m.Color;
        return c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1;
    }

    /// <summary>Whether a renderer's opaque materials are drawn through the merged meshes.</summary>
    public static bool IsMerged(MeshRenderer r, bool enabled) => enabled && r.IsStatic;

    void Rebuild(IReadOnlyList<MeshRenderer> list, bool enabled, GpuMeshes? gpu)
    {
        RebuildCount++;
        if (!enabled) { Clear(); FreeAside(); _members.Clear(); MergedRenderers = 0; return; }
        bool recolour = _bakedDirty;
        var dirty = recolour ? null : DirtyCells(list, _members);
        _bakedDirty = false;
        if (dirty == null && !recolour && _aside != null && DirtyCells(list, _aside.Members) is { } back)
        {
            var was = new Merged(_batches, _members, _baked);
            (_batches, _members, _baked) = (_aside.Batches, _aside.Members, _aside.Baked);
            _aside = was;
            dirty = back;
            TakenBack++;
        }
        if (dirty == null)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            if (recolour) { Clear(); FreeAside(); _members.Clear(); }
            else SetAside();
            Upload(Group(list, out _, _baked, scratch: _scratch), gpu);
            _scratch.Release();
            foreach (var r in list)
                if (r.IsStatic && r.Mesh != null) _members[r] = (HashOf(r), CellsOf(r));
            MakeRoom();
            Log.Info($"static world merged: {_batches.Count} groups from {_members.Count} renderers in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms");
        }
        else
        {
            if (dirty.Count == 0) return;
            for (int i = _batches.Count - 1; i >= 0; i--)
            {
                if (!dirty.Contains(_batches[i].Cell)) continue;
                foreach (var p in _batches[i].Parts) UnloadMesh(p);
                _batches.RemoveAt(i);
            }
            var touching = _touching;
            touching.Clear();
            foreach (var r in list)
            {
                if (!r.IsStatic || r.Mesh == null) continue;
                foreach (var c in _members[r].Cells) if (dirty.Contains(c)) { touching.Add(r); break; }
            }
            Upload(Group(touching, out _, _baked, dirty, _scratch), gpu);
            _scratch.Release();
            touching.Clear();
            PartialRebuilds++;
        }
        int merged = 0;
        foreach (var kv in _members) if (kv.Value.Cells.Length > 0) merged++;
        MergedRenderers = merged;
    }

    /// <summary>Cells merged again without the rest (for tests and the profile).</summary>
    public int PartialRebuilds { get; private set; }

    /// <summary>Merges taken back from before the last full one (for tests and the profile).</summary>
    public int TakenBack { get; private set; }

    /// <summary>The current merge goes aside (the one aside before is let go); merging starts empty.</summary>
    void SetAside()
    {
        FreeAside();
        _aside = new Merged(_batches, _members, _baked);
        _batches = new();
        _members = new(ReferenceEqualityComparer.Instance);
        _baked = new();
    }

    void FreeAside()
    {
        if (_aside == null) return;
        foreach (var b in _aside.Batches) foreach (var p in b.Parts) UnloadMesh(p);
        _aside = null;
    }

    /// <summary>
    /// The cells whose static renderers changed since <paramref name="members"/> was grouped (every
    /// renderer's record then brought up to date), or null, with the records left as they were, when
    /// so much changed that merging everything again is simpler.
    /// </summary>
    HashSet<(int, int)>? DirtyCells(IReadOnlyList<MeshRenderer> list, Dictionary<MeshRenderer, (uint Hash, (int, int)[] Cells)> members)
    {
        if (members.Count == 0) return null;
        var dirty = _dirty; var present = _present; var changed = _changed; var gone = _gone;
        dirty.Clear(); present.Clear(); changed.Clear(); gone.Clear();
        int known = 0;
        foreach (var r in list)
        {
            if (!r.IsStatic || r.Mesh == null || !present.Add(r)) continue;
            uint h = HashOf(r);
            if (members.TryGetValue(r, out var was))
            {
                known++;
                if (was.Hash == h) continue;
                foreach (var c in was.Cells) dirty.Add(c);
            }
            var cells = CellsOf(r);
            foreach (var c in cells) dirty.Add(c);
            changed.Add((r, h, cells));
        }
        if (known != members.Count)
            foreach (var (r, was) in members)
            {
                if (present.Contains(r)) continue;
                foreach (var c in was.Cells) dirty.Add(c);
                gone.Add(r);
            }
        present.Clear();
        if (dirty.Count > 64) { changed.Clear(); gone.Clear(); return null; }
        foreach (var (r, h, cells) in changed) members[r] = (h, cells);
        foreach (var r in gone) members.Remove(r);
        changed.Clear(); gone.Clear();
        return dirty;
    }

    /// <summary>After a full merge: room in what merging a few cells again uses, so a building coming down finds it there.</summary>
    void MakeRoom()
    {
        _present.EnsureCapacity(_members.Count);
        _dirty.EnsureCapacity(128);
        _changed.EnsureCapacity(256);
        _touching.EnsureCapacity(256);
        _scratch.Parts.EnsureCapacity(256);
    }

    // DirtyCells' sets and lists, kept from call to call (the cells it returns are read until the next).
    readonly HashSet<(int, int)> _dirty = new();
    readonly HashSet<MeshRenderer> _present = new(ReferenceEqualityComparer.Instance);
    readonly List<(MeshRenderer R, uint Hash, (int, int)[] Cells)> _changed = new();
    readonly List<MeshRenderer> _gone = new(), _touching = new();

    /// <summary>Takes the place of the GPU upload (tests run without a GL context).</summary>
    internal Func<Builder, RMesh[]>? Uploader;

    void Upload(Dictionary<Key, Builder> groups, GpuMeshes? gpu)
    {
        foreach (var (key, b) in groups)
        {
            // Straight from the lists: the GPU copy is made from them, no array in between.
            var parts = Uploader != null ? Uploader(b)
                : gpu!.Upload(CollectionsMarshal.AsSpan(b.V), CollectionsMarshal.AsSpan(b.N), CollectionsMarshal.AsSpan(b.UV),
                    b.AnyColors ? CollectionsMarshal.AsSpan(b.C) : default, CollectionsMarshal.AsSpan(b.I));
            _batches.Add(new Batch
            {
                Material = key.Material, Receive = key.Receive, Layer = key.Layer, Pass = key.Pass,
                Parts = parts, Bounds = Bounds.FromMinMax(b.Min, b.Max), Cell = (key.CellX, key.CellZ), Triangles = b.I.Count / 3,
                CellCentre = new Vector2((key.CellX + 0.5f) * CellSize, (key.CellZ + 0.5f) * CellSize),
            });
        }
    }

    /// <summary>The static renderers' opaque triangles gathered into merged meshes (no GPU work).</summary>
    /// <summary>
    /// The static renderers' opaque triangles gathered into merged meshes (no GPU work); with
    /// <paramref name="only"/>, just the groups of those cells (and the baked colours are added to, not replaced).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once a load, over every static corner: no unoptimised first pass
    internal static Dictionary<Key, Builder> Group(IReadOnlyList<MeshRenderer> list, out int mergedRenderers, List<(Material, Color)>? baked = null,
        ISet<(int, int)>? only = null, Scratch? scratch = null)
    {
        scratch ??= new Scratch();
        var parts = scratch.Parts;
        parts.Clear();
        foreach (var r in list)
            if (r.IsStatic && r.Mesh != null && r.Visible)
                parts.Add(new Part(r, r.Mesh, r.FarMesh, r.Transform.WorldMatrix, r.SharedMaterials, true, r.ReceiveShadows, r.CastShadows, r.GameObject.Layer, 0, Array.Empty<(int, int)>()));
        return GroupParts(parts, out mergedRenderers, baked, only, scratch);
    }

    /// <summary>As <see cref="Group"/>, from renderers as read earlier (any thread: only meshes and materials are read).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once a load, over every static corner: no unoptimised first pass
    static Dictionary<Key, Builder> GroupParts(IReadOnlyList<Part> parts, out int mergedRenderers, List<(Material, Color)>? baked, ISet<(int, int)>? only,
        Scratch scratch)
    {
        mergedRenderers = 0;
        var seen = scratch.Seen;
        seen.Clear();
        if (only == null) baked?.Clear();
        else if (baked != null) foreach (var (m, _) in baked) seen.Add(m);
        var groups = scratch.Groups;
        groups.Clear();
        WorldCorners corners = scratch.Corners, farCorners = scratch.FarCorners;
        for (int pi = 0; pi < parts.Count; pi++)
        {
            var p = parts[pi];
            if (!p.Visible) continue;
            var mesh = p.Mesh;
            if (mesh.VertexCount == 0) continue;
            var m = p.World;
            var worldBounds = mesh.Bounds.Transform(m);
            var centre = worldBounds.Center;
            var (cx, cz) = CellOf(centre);
            bool split = IsSplit(worldBounds);
            if (!split && only != null && !only.Contains((cx, cz))) continue;
            var e = worldBounds.Extents;
            bool detail = !split && MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 2 < DetailSize;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            // A mirroring transform (negative scale) turns the triangles inside out: swap two corners.
            bool mirrored = m.GetDeterminant() < 0;
            corners.Set(mesh, m, nm);
            bool farSet = false;
            bool merged = false;
            var mats = p.Materials;
            for (int k = 0; k < mats.Length; k++)
            {
                var mat = mats[k];
                if (mat.Mode == RenderMode.Transparent) continue;
                Color? tint = null;
                var keyMaterial = mat;
                if (Bakeable(mat))
                {
                    tint = mat.Color;
                    keyMaterial = mat.Lit ? BakedLit : BakedUnlit;
                    if (seen.Add(mat)) baked?.Add((mat, mat.Color));
                }
                // Big things stand in both pictures of their cell; small ones near, their stand-in far.
                var near = new Key(keyMaterial, p.Receive, p.Layer, cx, cz, Pass.Near);
                var idx = mesh.GetSubMeshIndices(k);
                Add(scratch, near, corners, idx, mirrored, tint, split, only);
                if (!detail) Add(scratch, near with { Pass = Pass.Far }, corners, idx, mirrored, tint, split, only);
                else if (p.FarMesh is { VertexCount: > 0 } far && k < far.SubMeshCount)
                {
                    if (!farSet) { farCorners.Set(far, m, nm); farSet = true; }
                    Add(scratch, near with { Pass = Pass.Far }, farCorners, far.GetSubMeshIndices(k), mirrored, tint, split, only);
                }
                if (p.Cast)
                {
                    var shadow = new Key(BakedLit, false, p.Layer, cx, cz, Pass.Shadow);
                    // A small thing with a stand-in casts by its stand-in: in the sun's picture only its outline
                    // counts, a few texels across.
                    if (detail && p.FarMesh is { VertexCount: > 0 } farCaster && k < farCaster.SubMeshCount)
                    {
                        if (!farSet) { farCorners.Set(farCaster, m, nm); farSet = true; }
                        Add(scratch, shadow, farCorners, farCaster.GetSubMeshIndices(k), mirrored, null, split, only);
                    }
                    else Add(scratch, shadow, corners, idx, mirrored, null, split, only);
                }
                merged = true;
            }
            if (merged) mergedRenderers++;
        }
        // The sun's depth picture shades nothing: its order does not matter.
        foreach (var (key, b) in groups) if (key.Pass != Pass.Shadow) b.OrderRuns(scratch);
        return groups;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once a load, over every static corner: no unoptimised first pass
    static void Add(Scratch scratch, Key key, WorldCorners w, ReadOnlySpan<int> idx, bool mirrored, Color? tint,
        bool split, ISet<(int, int)>? only)
    {
        if (split) { AppendByCell(scratch, key, w, idx, mirrored, tint, only); return; }
        var b = BuilderOf(scratch, key);
        int baseIndex = b.V.Count;
        for (int i = 0; i < w.Mesh.VertexCount; i++) AddVertex(b, w, i, tint);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            b.I.Add(baseIndex + idx[t]);
            b.I.Add(baseIndex + (mirrored ? idx[t + 2] : idx[t + 1]));
            b.I.Add(baseIndex + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        b.EndRun();
    }

    static Builder BuilderOf(Scratch scratch, in Key key)
    {
        ref var b = ref CollectionsMarshal.GetValueRefOrAddDefault(scratch.Groups, key, out _);
        return b ??= scratch.Take();
    }

    /// <summary>
    /// Each triangle into the group of the cell under its centre, with only the vertices it uses. The
    /// cells are filled one after the other, in the order first met, each with its triangles in their order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once a load, over every static corner: no unoptimised first pass
    static void AppendByCell(Scratch s, Key key, WorldCorners w, ReadOnlySpan<int> idx, bool mirrored, Color? tint,
        ISet<(int, int)>? only)
    {
        var p = w.P;
        int triangles = idx.Length / 3;
        var numbers = s.CellNumbers; var met = s.CellsMet;
        numbers.Clear(); met.Clear();
        var cellOf = Grown(ref s.TriangleCells, triangles);
        for (int t = 0; t < triangles; t++)
        {
            int i = t * 3;
            var cell = CellOf((p[idx[i]] + p[idx[i + 1]] + p[idx[i + 2]]) / 3f);
            if (only != null && !only.Contains(cell)) { cellOf[t] = -1; continue; }
            ref int number = ref CollectionsMarshal.GetValueRefOrAddDefault(numbers, cell, out bool known);
            if (!known) { number = met.Count; met.Add(cell); }
            cellOf[t] = number;
        }
        int cells = met.Count;
        if (cells == 0) return;
        // The triangles by cell, each cell's in their order (a counting sort).
        var starts = Grown(ref s.CellStarts, cells + 1);
        Array.Clear(starts, 0, cells + 1);
        for (int t = 0; t < triangles; t++) if (cellOf[t] >= 0) starts[cellOf[t] + 1]++;
        for (int c = 0; c < cells; c++) starts[c + 1] += starts[c];
        var byCell = Grown(ref s.ByCell, starts[cells]);
        for (int t = 0; t < triangles; t++) if (cellOf[t] is int c and >= 0) byCell[starts[c]++] = t;
        var map = s.MapFor(w.Mesh.VertexCount);
        int from = 0;
        for (int c = 0; c < cells; c++)
        {
            // starts[c] now marks the end of cell c's triangles.
            int to = starts[c];
            var b = BuilderOf(s, key with { CellX = met[c].X, CellZ = met[c].Z });
            for (int k = from; k < to; k++)
            {
                int i = byCell[k] * 3;
                for (int corner = 0; corner < 3; corner++)
                {
                    int src = idx[i + (mirrored && corner > 0 ? 3 - corner : corner)];
                    if (map[src] < 0) { map[src] = b.V.Count; AddVertex(b, w, src, tint); }
                    b.I.Add(map[src]);
                }
            }
            // The map back to all -1 for the next cell.
            for (int k = from; k < to; k++)
            {
                int i = byCell[k] * 3;
                map[idx[i]] = map[idx[i + 1]] = map[idx[i + 2]] = -1;
            }
            b.EndRun();
            from = to;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once a load, over every static corner: no unoptimised first pass
    static void AddVertex(Builder b, WorldCorners w, int i, Color? tint)
    {
        var mesh = w.Mesh;
        var uv = mesh.UV; var c = mesh.Colors;
        if ((c != null || tint != null) && !b.AnyColors)
        {
            b.AnyColors = true;
            for (int k = 0; k < b.V.Count; k++) b.C.Add(Color.White);
        }
        var p = w.P[i];
        b.V.Add(p);
        b.Min = Vector3.Min(b.Min, p); b.Max = Vector3.Max(b.Max, p);
        b.N.Add(w.N[i]);
        b.UV.Add(i < uv.Length ? uv[i] : Vector2.Zero);
        if (b.AnyColors)
        {
            var vc = c != null && i < c.Length ? c[i] : Color.White;
            b.C.Add(tint is Color t ? vc * t : vc);
        }
    }

    void Clear()
    {
        foreach (var b in _batches) foreach (var p in b.Parts) UnloadMesh(p);
        _batches.Clear();
    }

    public void Dispose()
    {
        Clear();
        FreeAside();
    }
}
