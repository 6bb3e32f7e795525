namespace Groundwork.Platform;

/// <summary>A loaded scene: its root objects, in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }

    /// <summary>Position in the build list, −1 for scenes outside it (the persistent scene).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>A root object by name (inactive too).</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in _roots) if (r.Name == name) return r;
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>A background scene load: done on a later frame, with progress 0…1.</summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string name) { SceneName = name; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int FramesWaited;
}
