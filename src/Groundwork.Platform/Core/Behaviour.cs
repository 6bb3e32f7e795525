using System.Collections;
using System.Runtime.CompilerServices;

namespace Groundwork.Platform;

/// <summary>
/// A component attached to a scene object. The engine calls, in this order over its life:
/// <see cref="Awake"/> when its object is first active; <see cref="OnEnable"/> / <see cref="OnDisable"/>
/// as its own flag and its object's activity change; <see cref="Start"/> once, before its first
/// frame update; then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every fixed step
/// <see cref="FixedUpdate"/>; <see cref="OnDestroy"/> when it or its object is destroyed.
/// An exception thrown from any of these is caught and logged by the engine.
/// </summary>
public abstract class Behaviour
{
    GameObject? _gameObject;
    bool _enabled = true;

    internal bool Awakened;
    internal bool Started;
    internal bool Registered;       // enabled and active: in the engine's update lists
    internal bool StartQueued;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? NotAttached();

    // Out of line, so that GameObject, Transform and Engine stay small enough to inline into every script.
    [MethodImpl(MethodImplOptions.NoInlining)]
    GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal GameObject? GameObjectOrNull => _gameObject;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => _gameObject?.Name ?? "";
    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own flag; updates run only while it and its object are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || IsDestroyed || !_gameObject.ActiveInHierarchy) return;
            if (value) Engine.Activate(this); else Engine.Deactivate(this, objectInactive: false);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- conveniences that read like the game's own calls ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Behaviour, new() => GameObject.AddComponent<T>();

    /// <summary>Call a method of this component's object by name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string method, float delay) => Engine.Scheduler.Add(this, method, delay, -1f);

    /// <summary>Call a method by name after <paramref name="delay"/>, then every <paramref name="repeatRate"/> game seconds.</summary>
    public void InvokeRepeating(string method, float delay, float repeatRate) => Engine.Scheduler.Add(this, method, delay, repeatRate);

    /// <summary>Cancel every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    /// <summary>Cancel the pending delayed calls of one method.</summary>
    public void CancelInvoke(string method) => Engine.Scheduler.Cancel(this, method);

    public bool IsInvoking(string method) => Engine.Scheduler.IsPending(this, method);

    /// <summary>Start a timed sequence owned by this component. It stops when the object is deactivated or destroyed.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence) { if (sequence != null) Engine.Sequences.Stop(sequence); }

    public void StopAllCoroutines() => Engine.Sequences.StopAll(this);

    /// <summary>Send a message by name to this component's object.</summary>
    public bool SendMessage(string method) => GameObject.SendMessage(method);

    public bool SendMessage<T>(string method, T argument) => GameObject.SendMessage(method, argument);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
