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
        var old = ActiveScene;
        _engine.UnloadScene(old);
        var scene = new Scene(name, index);
        ActiveScene = scene;
        _engine.BeginBuild();
        try { _builds[index].Build(scene); }
        catch (Exception ex) { _engine.Fault(null, $"building scene '{name}'", ex); }
        finally { _engine.EndBuild(); }
        LastLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info($"scene '{name}' loaded in {LastLoadMilliseconds:F0} ms");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>How long the last load took: the old scene away, the new one built and woken.</summary>
    public double LastLoadMilliseconds { get; private set; }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;
}
