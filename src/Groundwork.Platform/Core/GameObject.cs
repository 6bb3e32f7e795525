namespace Groundwork.Platform;

/// <summary>
/// A named scene object: a transform, a tag, an active flag and a list of components.
/// New objects join the current engine's active scene unless a parent puts them elsewhere.
/// </summary>
public sealed class GameObject
{
    readonly List<Behaviour> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    Scene? _scene;

    /// <summary>A new active object in the active scene of the current engine.</summary>
    public GameObject(string name = "GameObject") : this(name, null, Engine.Require()) { }

    /// <summary>A new active object under <paramref name="parent"/> (local pose zero).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, Engine.Require()) { }

    internal GameObject(string name, Transform? parent, Engine engine)
    {
        _name = name;
        Engine = engine;
        Transform = new Transform(this);
        engine.ObjectCreated(this);
        if (parent != null)
        {
            _scene = parent.GameObject._scene;
            Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            _scene = engine.Scenes.ActiveScene;
            _scene.AddRoot(this);
            RefreshActive();
        }
    }

    string _name;

    public string Name
    {
        get => _name;
        set
        {
            value ??= "";
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (!IsDestroyed) Engine.Renamed(this, old, value);
        }
    }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set { if (_layer == value) return; _layer = value; if (Transform.StaticRenderers != 0) Rendering.StaticEdits.Note(); }
    }
    int _layer;
    public Transform Transform { get; }
    public Engine Engine { get; }

    /// <summary>The scene this object lives in (the persistent one after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene? Scene => _scene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once destroyed (at the end of the frame the destroy was asked in).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy was asked; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Behaviour> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Add a component; it wakes at once when the object is active (after the scene build while a scene is being built).</summary>
    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    /// <summary>Add a component instance created by the caller.</summary>
    public T AddComponent<T>(T component) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.GameObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        MethodTable.Warm(component.GetType());
        Engine.WarmOverrides(component.GetType());
        Engine.StructureVersion++;
        if (_activeInHierarchy) Engine.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Indexed: the children as an interface would box an enumerator at every level.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The components of this type here and below, added to <paramref name="into"/> (no array made).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
        => CollectInChildren(into, includeInactive);

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(list);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Call a method by name on every component of this object (public or private; no argument).</summary>
    public bool SendMessage(string method) => Engine.Messages.Send(this, method, requireReceiver: true);

    /// <summary>Call a method by name with one argument on every component of this object.</summary>
    public bool SendMessage<T>(string method, T argument) => Engine.Messages.Send(this, method, argument, requireReceiver: true);

    /// <summary>As <see cref="SendMessage(string)"/> but silent when no component has the method.</summary>
    public bool SendMessageIfPresent(string method) => Engine.Messages.Send(this, method, requireReceiver: false);

    /// <summary>Call a method by name on this object and every active descendant.</summary>
    public void BroadcastMessage(string method)
    {
        if (!_activeInHierarchy) return;
        Engine.Messages.Send(this, method, requireReceiver: false);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.BroadcastMessage(method);
    }

    /// <summary>Keep this (root) object across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        root.MoveToScene(Engine.Scenes.PersistentScene);
    }

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => Engine.Require().FindActive(name);

    /// <summary>The first active object with this tag.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Require().FindActiveWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().FindAllActiveWithTag(tag);

    /// <summary>Destroy an object at the end of this frame (or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.RequestDestroy(obj, delay);
    }

    /// <summary>Destroy a component at the end of this frame.</summary>
    public static void Destroy(Behaviour? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.Engine.RequestDestroy(component);
    }

    /// <summary>Build a new object from a registered template (see <see cref="Prefabs"/>).</summary>
    public static GameObject? Instantiate(string template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Engine.Require().Prefabs.Instantiate(template, position, rotation, parent);

    public override string ToString() => Name;

    // ---- engine side ----

    internal void OnParentChanged()
    {
        Engine.StructureVersion++;
        var parent = Transform.Parent;
        if (parent != null)
        {
            _scene?.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject._scene);
        }
        else
        {
            _scene ??= Engine.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
        RefreshActive();
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException("Only root objects move between scenes.");
        _scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        // Indexed: the children as an interface would box an enumerator at every level (each re-parenting walks here).
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++) Engine.Activate(_components[i]);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) Engine.Deactivate(_components[i], objectInactive: true);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    internal void RemoveComponent(Behaviour b)
    {
        _components.Remove(b);
        Engine.StructureVersion++;
    }

    internal void MarkDestroyed()
    {
        // Children first, then this object: every enabled component is disabled, then destroyed.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.MarkDestroyed();
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++) Engine.Deactivate(_components[i], objectInactive: true);
        }
        for (int i = 0; i < _components.Count; i++) Engine.DestroyComponent(_components[i]);
        IsDestroyed = true;
        Engine.StructureVersion++;
        Engine.ObjectDestroyed(this);
    }

    internal void DetachAfterDestroy()
    {
        if (Transform.Parent != null)
        {
            // Leave the parent's child list without touching activation (already off).
            Transform.DetachSilently();
        }
        else _scene?.RemoveRoot(this);
    }
}
