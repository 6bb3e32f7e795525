using System.Runtime.CompilerServices;

namespace Groundwork.Platform;

/// <summary>
/// One running game: scenes, objects, clocks, delayed calls, messages, timed sequences and the
/// systems that join the frame. The engine a thread works with is <see cref="Current"/>;
/// a new engine makes itself current on the thread that creates it.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? _current;

    readonly List<EngineSystem> _systems = new();
    readonly Dictionary<string, List<GameObject>> _byName = new();
    readonly List<string> _logLines = new(256);   // a level's lines, most runs, without the list growing in play
    readonly List<Fault> _faults = new();
    readonly HashSet<string> _reportedFaults = new();

    /// <summary>The engine of this thread, if any.</summary>
    public static Engine? Current => _current;

    internal static Engine Require() => _current ?? NoEngine();

    // Out of line: Require (every Time.DeltaTime) stays small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static Engine NoEngine() => throw new InvalidOperationException("No engine is running on this thread.");

    public Engine()
    {
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Messages = new Messages(this);
        Sequences = new Sequences(this);
        Prefabs = new Prefabs(this);
        _current = this;
        Scenes = new SceneManager(this);
        _updates = new BehaviourList(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
        _fixedUpdates = new BehaviourList(static b => b.FixedSlot, static (b, s) => b.FixedSlot = s);
        _lateUpdates = new BehaviourList(static b => b.LateSlot, static (b, s) => b.LateSlot = s);
    }

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public Messages Messages { get; }
    public Sequences Sequences { get; }
    public SceneManager Scenes { get; }
    public Prefabs Prefabs { get; }

    /// <summary>Per-engine services (input, audio, settings, ads ...) looked up by type.</summary>
    public Services Services { get; } = new();

    /// <summary>True while <see cref="Frame"/> is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Make this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Keep at most this many log lines in <see cref="LogLines"/>.</summary>
    public int LogCapacity { get; set; } = 10_000;

    /// <summary>Log lines written while this engine was current (oldest first, capped).</summary>
    public IReadOnlyList<string> LogLines => _logLines;

    /// <summary>Exceptions caught from callbacks, in order (capped at 1000).</summary>
    public IReadOnlyList<Fault> Faults => _faults;

    internal void RecordLog(LogLevel level, string message)
    {
        if (_logLines.Count >= LogCapacity) _logLines.RemoveRange(0, LogCapacity / 10 + 1);
        _logLines.Add(message);
    }

    /// <summary>The failure model: catch, log once per (object, component, callback, exception type), go on.</summary>
    internal void Fault(Behaviour? component, string callback, Exception ex)
    {
        var objName = component?.Name ?? "-";
        var compType = component?.GetType().Name ?? "engine";
        if (_faults.Count < 1000) _faults.Add(new Fault(objName, compType, callback, ex));
        var key = $"{objName}|{compType}|{callback}|{ex.GetType().FullName}";
        if (_reportedFaults.Add(key))
            Log.Error($"{objName} ({compType}) {callback}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        Array.Clear(_systemSlots);
        return system;
    }

    // What GetSystem found for each type (by type slot; NoSystem: none), until a system is added.
    object?[] _systemSlots = Array.Empty<object?>();
    static readonly object NoSystem = new();

    public T? GetSystem<T>() where T : EngineSystem
    {
        int slot = TypeSlot<T>.Index;
        var slots = _systemSlots;
        if (slot < slots.Length && slots[slot] is { } known) return known == NoSystem ? null : (T)known;
        T? found = null;
        foreach (var s in _systems) if (s is T t) { found = t; break; }
        if (slot >= slots.Length) Array.Resize(ref _systemSlots, Math.Max(slot + 1, slots.Length * 2));
        _systemSlots[slot] = (object?)found ?? NoSystem;
        return found;
    }

    /// <summary>The system of a type, added on first use.</summary>
    public T System<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- finding ----

    /// <summary>
    /// Bumped whenever a component is added, removed or destroyed, an object is destroyed or
    /// re-parented: systems that cache who handles what on an object know to look again.
    /// </summary>
    internal int StructureVersion;

    internal void ObjectCreated(GameObject go) => IndexName(go, go.Name);

    internal void Renamed(GameObject go, string oldName, string newName)
    {
        UnindexName(go, oldName);
        IndexName(go, newName);
    }

    void IndexName(GameObject go, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<GameObject>(1);
        list.Add(go);
    }

    void UnindexName(GameObject go, string name)
    {
        if (_byName.TryGetValue(name, out var list)) list.Remove(go);
    }

    /// <summary>Every live object of this name, active or not, in creation order (do not keep the list).</summary>
    public IReadOnlyList<GameObject> ObjectsNamed(string name)
        => name != null && _byName.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

    internal GameObject? FindActive(string name)
    {
        if (name != null && name.Contains('/'))
        {
            // "Parent/Child": the path below an active root-level match.
            var cut = name.IndexOf('/');
            var first = FindActive(name[..cut]);
            var t = first?.Transform.Find(name[(cut + 1)..]);
            return t != null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }
        if (name == null || !_byName.TryGetValue(name, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsDestroyPending) return go;
        return null;
    }

    internal GameObject? FindActiveWithTag(string tag)
    {
        foreach (var list in _byName.Values)
            foreach (var go in list)
                if (go.ActiveInHierarchy && go.Tag == tag && !go.IsDestroyPending) return go;
        return null;
    }

    internal GameObject[] FindAllActiveWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var list in _byName.Values)
            foreach (var go in list)
                if (go.ActiveInHierarchy && go.Tag == tag && !go.IsDestroyPending) result.Add(go);
        return result.ToArray();
    }

    /// <summary>Every live object (active or not) in creation order of names; for tools and tests.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var list in _byName.Values)
            foreach (var go in list)
                if (!go.IsDestroyed) yield return go;
    }

    public void Dispose()
    {
        foreach (var s in _systems)
        {
            try { s.Shutdown(); } catch (Exception ex) { Fault(null, $"{s.GetType().Name}.Shutdown", ex); }
        }
        UnloadScene(Scenes.ActiveScene);
        UnloadScene(Scenes.PersistentScene);
        Scenes.DropKept();
        if (_current == this) _current = null;
    }
}
