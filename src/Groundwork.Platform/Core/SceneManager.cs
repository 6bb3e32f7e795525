namespace Groundwork.Platform;

/// <summary>
/// Scenes are built in code by registered builders. A load replaces the current scene (objects
/// kept across loads stay) at the end of the frame it was asked in; a background load completes on
/// a later frame and reports progress.
/// </summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly List<(string Name, Action<Scene> Build)> _builds = new();
    SceneLoadOperation? _pending;
    string? _pendingName;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene("persistent", -1);
        ActiveScene = new Scene("empty", -1);
        _keptScene = new Scene("kept", -1) { IsLoaded = false };
    }

    // ---- parts kept for the next load of their scene ----

    sealed class Kept
    {
        public required string Scene;
        public required GameObject Root;
        public long Fingerprint;
        public bool Taken;
    }

    readonly Dictionary<string, Kept> _kept = new();
    readonly Scene _keptScene;

    /// <summary>
    /// Keep a root object of the active scene for the next load of the same scene instead of
    /// destroying it with the scene: what a scene builds the same way every time (the static city)
    /// and nothing changes while it is played. The next build of that scene gets it back from
    /// <see cref="TakeKept"/>, untouched; a reload of the same scene leaves it in place all along
    /// (nothing leaves the physics world or the merged meshes), a load of another scene puts it
    /// aside inactive. If anything in it changed meanwhile (an object moved, added, removed,
    /// switched, a mesh edited) it is destroyed with its scene as usual and the next build makes a
    /// fresh one.
    /// </summary>
    public void Keep(GameObject root, string key)
    {
        if (root.Transform.Parent != null) throw new InvalidOperationException("Only root objects are kept across loads.");
        if (root.Scene != ActiveScene) throw new InvalidOperationException("Only objects of the active scene are kept across loads.");
        if (_kept.TryGetValue(key, out var was) && was.Root != root && !was.Root.IsDestroyed) Drop(was);
        _kept[key] = new Kept { Scene = ActiveScene.Name, Root = root, Fingerprint = Fingerprint(root), Taken = true };
    }

    /// <summary>
    /// The root kept under <paramref name="key"/> by an earlier load of the active scene, moved into
    /// the active scene and active again; null when there is none (build it, then <see cref="Keep"/> it).
    /// </summary>
    public GameObject? TakeKept(string key)
    {
        if (!_kept.TryGetValue(key, out var k) || k.Taken || k.Scene != ActiveScene.Name) return null;
        if (k.Root.IsDestroyed) { _kept.Remove(key); return null; }
        k.Taken = true;
        k.Root.MoveToScene(ActiveScene);
        k.Root.SetActive(true);
        return k.Root;
    }

    /// <summary>Number of roots kept for later loads (in use or put aside).</summary>
    public int KeptCount => _kept.Count;

    /// <summary>Before the old scene goes: its kept roots that are still as built leave it; the others go with it.</summary>
    void SetKeptAside(Scene old, string next)
    {
        if (_kept.Count == 0) return;
        List<string>? stale = null;
        foreach (var (key, k) in _kept)
        {
            if (k.Root.IsDestroyed) { (stale ??= new()).Add(key); continue; }
            if (k.Root.Scene != old) continue;
            k.Taken = false;
            if (Fingerprint(k.Root) != k.Fingerprint)
            {
                Log.Info($"'{k.Root.Name}' changed while '{old.Name}' ran: it is built again");
                (stale ??= new()).Add(key);
                continue;
            }
            k.Root.MoveToScene(_keptScene);
            if (next != k.Scene) k.Root.SetActive(false);
        }
        if (stale != null) foreach (var key in stale) _kept.Remove(key);
    }

    /// <summary>After a build: what the scene did not take back is put aside inactive.</summary>
    void ParkUntaken()
    {
        foreach (var k in _kept.Values)
            if (!k.Taken && !k.Root.IsDestroyed && k.Root.Scene == _keptScene) k.Root.SetActive(false);
    }

    void Drop(Kept k)
    {
        if (k.Root.Scene == _keptScene && !k.Root.IsDestroyed)
        {
            k.Root.MarkDestroyed();
            k.Root.DetachAfterDestroy();
        }
    }

    /// <summary>The engine shuts down: kept roots go too.</summary>
    internal void DropKept()
    {
        ReleaseCollections();
        foreach (var k in _kept.Values) Drop(k);
        _kept.Clear();
    }

    /// <summary>
    /// What a kept root was built as: every object's name, flags, layer, pose version and
    /// components (enabled, and meshes' versions for renderers), in order.
    /// </summary>
    internal static long Fingerprint(GameObject root)
    {
        long h = 17;
        void Walk(GameObject go)
        {
            h = h * 31 + go.Name.GetHashCode();
            h = h * 31 + (go.ActiveSelf ? 1 : 2) + go.Layer * 4;
            h = h * 31 + go.Transform.Version;
            var comps = go.Components;
            h = h * 31 + comps.Count;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                h = h * 31 + (c.IsDestroyed ? 3 : c.Enabled ? 1 : 2);
                if (c is Rendering.MeshRenderer r)
                {
                    h = h * 31 + (r.Mesh == null ? -1 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.Mesh) + r.Mesh.Version) + (r.IsStatic ? 7 : 0);
                    foreach (var m in r.SharedMaterials) h = h * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m);
                }
            }
            var t = go.Transform;
            h = h * 31 + t.ChildCount;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
        }
        Walk(root);
        return h;
    }

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Number of registered scenes (the build list).</summary>
    public int Count => _builds.Count;

    /// <summary>Register a scene builder; build positions follow the order of registration.</summary>
    public void Register(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i >= 0) _builds[i] = (name, build);
        else _builds.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _builds.Count; i++) if (_builds[i].Name == name) return i;
        return -1;
    }

    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _builds.Count ? _builds[buildIndex].Name : null;

    /// <summary>Load a scene by name at the end of this frame (at once when no frame is running).</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0) { Log.Warning($"scene '{name}' is not registered; load ignored"); return; }
        _pending = null;
        _pendingName = name;
        if (!_engine.InFrame) ApplyPending();
    }

    /// <summary>Load a scene by build position.</summary>
    public void Load(int buildIndex)
    {
        var name = NameAt(buildIndex);
        if (name == null) { Log.Warning($"no scene at build position {buildIndex}; load ignored"); return; }
        Load(name);
    }

    /// <summary>Load in the background; the scene replaces the current one on a later frame.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var op = new SceneLoadOperation(name);
        if (IndexOf(name) < 0)
        {
            Log.Warning($"scene '{name}' is not registered; load ignored");
            op.IsDone = true;
            return op;
        }
        _pendingName = null;
        _pending = op;
        return op;
    }

    internal void EndOfFrame()
    {
        // A host that never reports whole frames (a test stepping the engine): the first one is long done.
        if (_holdsCollections && _firstFrameEnds >= 0 && _engine.Clock.FrameCount >= _firstFrameEnds) ReleaseCollections();
        if (_pending != null)
        {
            var op = _pending;
            op.FramesWaited++;
            if (op.FramesWaited == 1) { op.Progress = 0.9f; return; }
            _pending = null;
            Replace(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
        ApplyPending();
    }

    void ApplyPending()
    {
        if (_pendingName == null) return;
        var name = _pendingName;
        _pendingName = null;
        Replace(name);
    }

    void Replace(string name)
    {
        int index = IndexOf(name);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        HoldCollections();
        long t = LoadTimes.Start();
        var old = ActiveScene;
        SetKeptAside(old, name);
        _engine.UnloadScene(old);
        LoadTimes.Lap(ref t, $"unload '{old.Name}'");
        var scene = new Scene(name, index);
        ActiveScene = scene;
        _engine.BeginBuild();
        try { _builds[index].Build(scene); }
        catch (Exception ex) { _engine.Fault(null, $"building scene '{name}'", ex); }
        finally { ParkUntaken(); LoadTimes.Lap(ref t, $"build '{name}'"); _engine.EndBuild(); LoadTimes.Lap(ref t, "wake"); }
        LastLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info($"scene '{name}' loaded in {LastLoadMilliseconds:F0} ms");
        _loadStarted = started;
        _loadedName = name;
        // A load inside a frame is followed by the rest of that frame: the scene's own first frame is the next one.
        _firstFrameEnds = _engine.Clock.FrameCount + (_engine.InFrame ? 2 : 1);
        SceneLoaded?.Invoke(scene);
    }

    long _loadStarted, _firstFrameEnds = -1;
    string? _loadedName;
    bool _holdsCollections;

    /// <summary>Whether this engine's last load still holds collections back (until its scene's first whole frame).</summary>
    internal bool HoldsCollections => _holdsCollections;

    // From a load's start to its scene's first whole frame (see LoadCollections).
    void HoldCollections()
    {
        if (_holdsCollections) return;
        _holdsCollections = true;
        LoadCollections.Hold();
    }

    void ReleaseCollections()
    {
        if (!_holdsCollections) return;
        _holdsCollections = false;
        LoadCollections.Release();
    }

    /// <summary>Whether the frames up to a new scene's first whole frame are timed in sections (see <see cref="LoadTimes"/>).</summary>
    public bool TimingFirstFrame => LoadTimes.Enabled && _firstFrameEnds >= 0;

    /// <summary>
    /// The host has finished a whole frame (drawn, in a window). After the first frame of a newly
    /// loaded scene this raises <see cref="SceneInteractive"/>: how long the player waited from the
    /// load to a scene that answers.
    /// </summary>
    public void FrameDone()
    {
        if (_firstFrameEnds < 0 || _engine.Clock.FrameCount < _firstFrameEnds) return;
        _firstFrameEnds = -1;
        ReleaseCollections();
        LastReadyMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds;
        SceneInteractive?.Invoke(_loadedName!, LastReadyMilliseconds);
    }

    /// <summary>A loaded scene's first whole frame is done: its name and the milliseconds since its load began.</summary>
    public event Action<string, double>? SceneInteractive;

    /// <summary>From the start of the last load to the end of the loaded scene's first whole frame (see <see cref="FrameDone"/>).</summary>
    public double LastReadyMilliseconds { get; private set; }

    /// <summary>How long the last load took: the old scene away, the new one built and woken.</summary>
    public double LastLoadMilliseconds { get; private set; }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;
}
