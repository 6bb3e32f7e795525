/*
 * Carries components and objects through waking, enabling, disabling and destruction. Activation
 * goes through Wake, which joins the per-frame lists and the start queue; while a build is open,
 * components collect in a wake queue that the outermost EndBuild drains. Destroy requests are
 * queued and ProcessDestroys carries them out, at once when no frame is running. Exceptions from
 * component callbacks go to Fault, so one failing component does not stop the rest.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Platform;

public sealed partial class Engine
{
    readonly BehaviourList _updates, _fixedUpdates, _lateUpdates;
    readonly List<Behaviour> _startQueue = new();
    readonly List<Behaviour> _wakeQueue = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Behaviour> _componentDestroyQueue = new();
    readonly List<(GameObject Obj, double Due)> _delayedDestroys = new();
    int _buildDepth;

    /// <summary>
    /// Static, so engines on different threads share it; hence the concurrent dictionary.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> Overrides = new();

    static (bool Update, bool Fixed, bool Late) OverridesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        bool Has(string name)
        {
            // Only a parameterless method counts, and one declared by Behaviour itself does not,
            // so components without their own callback stay out of that frame list.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Behaviour);
        }
        return (Has("Update"), Has("FixedUpdate"), Has("LateUpdate"));
    });

    /// <summary>
    /// Look up which frame callbacks a component type has when its first component is added (a scene
    /// build), not when it first wakes: a machine switched on at a hand-over then reflects on nothing.
    /// </summary>
    internal static void WarmOverrides(Type t) => OverridesOf(t);

    /// <summary>Number of components that take part in the frame (enabled on active objects).</summary>
    public int ActiveComponentCount { get; private set; }

    /// <summary>While a scene or template is being built, components wake only when the build ends.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        // Builds nest: closing an inner one takes the depth from 2 to 1 and wakes nothing; only 1
        // to 0 drains the queue.
        if (--_buildDepth > 0) return;
        // Wake in creation order; a wake may add more (components added in Awake).
        for (int i = 0; i < _wakeQueue.Count; i++)
        {
            var b = _wakeQueue[i];
            // Checked again because the object may have been switched off or destroyed since
            // queueing. A component queued twice is harmless, as Wake skips registered ones.
            if (!b.IsDestroyed && b.GameObjectOrNull is { ActiveInHierarchy: true }) Wake(b);
        }
        _wakeQueue.Clear();
    }

    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (_buildDepth > 0)
        {
            _wakeQueue.Add(b);
            return;
        }
        Wake(b);
    }

    void Wake(Behaviour b)
    {
        if (!b.Awakened)
        {
            // Set before the call, so an Awake that throws is not run again. Awake also runs on a
            // disabled component, since Enabled is tested only afterwards.
            b.Awakened = true;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try { b.Awake(); }
            catch (Exception ex) { Fault(b, "Awake", ex); }
            if (AllocTrace.On) AllocTrace.End(at, "Awake", b.GetType());
        }
        // Awake may have disabled or destroyed the component or switched its object off, so the
        // state is read afresh here.
        if (b.Registered || !b.Enabled || b.IsDestroyed || b.GameObjectOrNull is not { ActiveInHierarchy: true }) return;
        // Registration precedes OnEnable, so a handler that switches its object off lets
        // Deactivate undo it properly.
        b.Registered = true;
        ActiveComponentCount++;
        var o = OverridesOf(b.GetType());
        if (o.Update) _updates.Add(b);
        if (o.Fixed) _fixedUpdates.Add(b);
        if (o.Late) _lateUpdates.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
        long enableAt = AllocTrace.On ? AllocTrace.Begin() : 0;
        try { b.OnEnable(); }
        catch (Exception ex) { Fault(b, "OnEnable", ex); }
        if (AllocTrace.On) AllocTrace.End(enableAt, "OnEnable", b.GetType());
    }

    internal void Deactivate(Behaviour b, bool objectInactive)
    {
        // Comes before the Registered test, so a disabled component's sequences also stop when its
        // object goes inactive.
        if (objectInactive)
        {
            Sequences.StopAll(b);
        }
        if (!b.Registered) return;
        b.Registered = false;
        ActiveComponentCount--;
        _updates.Remove(b);
        _fixedUpdates.Remove(b);
        _lateUpdates.Remove(b);
        try { b.OnDisable(); }
        catch (Exception ex) { Fault(b, "OnDisable", ex); }
    }

    internal void DestroyComponent(Behaviour b)
    {
        if (b.IsDestroyed) return;
        // Runs first so that OnDisable precedes OnDestroy; the second StopAll below catches
        // sequences begun in OnDisable.
        Deactivate(b, objectInactive: true);
        Scheduler.CancelAll(b);
        Sequences.StopAll(b);
        if (b.Awakened)
        {
            try { b.OnDestroy(); }
            catch (Exception ex) { Fault(b, "OnDestroy", ex); }
        }
        b.IsDestroyed = true;
        StructureVersion++;
    }

    internal void RequestDestroy(GameObject obj, float delay)
    {
        // NaN would fail the test below and destroy at once, and positive infinity would never
        // fall due.
        if (float.IsNaN(delay) || float.IsInfinity(delay)) { Log.Warning($"destroy of '{obj.Name}' ignored: delay {delay}"); return; }
        if (delay > 0f)
        {
            // A delay of 2 at game time 10 is due at 12. Until then the object is not marked
            // pending, so finds still return it.
            _delayedDestroys.Add((obj, Clock.GameTime + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
        if (!InFrame) ProcessDestroys();
    }

    internal void RequestDestroy(Behaviour b)
    {
        _componentDestroyQueue.Add(b);
        if (!InFrame) ProcessDestroys();
    }

    void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Clock.GameTime;
            // Backwards, so RemoveAt does not shift entries still to be visited.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due > now) continue;
                _delayedDestroys.RemoveAt(i);
                if (!obj.IsDestroyPending) { obj.IsDestroyPending = true; _destroyQueue.Add(obj); }
            }
        }
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var b = _componentDestroyQueue[i];
            if (b.IsDestroyed) continue;
            DestroyComponent(b);
            b.GameObjectOrNull?.RemoveComponent(b);
        }
        // Within a frame, a component destroy requested by the object handlers below waits here
        // for the next pass.
        _componentDestroyQueue.Clear();
        // OnDestroy handlers may destroy more objects: they go in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            // A queued child may already have gone with its parent, because MarkDestroyed takes
            // descendants too.
            if (obj.IsDestroyed) continue;
            obj.MarkDestroyed();
            obj.DetachAfterDestroy();
        }
        _destroyQueue.Clear();
    }

    internal void ObjectDestroyed(GameObject go)
    {
        // The Name setter stops reindexing once IsDestroyed is set, so the current name still
        // matches the index entry.
        UnindexName(go, go.Name);
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].ObjectDestroyed(go); }
            catch (Exception ex) { Fault(null, $"{_systems[i].GetType().Name}.ObjectDestroyed", ex); }
        }
    }

    internal void UnloadScene(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].SceneUnloading(scene); }
            catch (Exception ex) { Fault(null, $"{_systems[i].GetType().Name}.SceneUnloading", ex); }
        }
        // Copied because DetachAfterDestroy removes roots from the scene during the loop.
        // Destruction here is immediate and bypasses the queue, even inside a frame.
        var roots = scene.Roots.ToArray();
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            r.MarkDestroyed();
            r.DetachAfterDestroy();
        }
        scene.IsLoaded = false;
    }

    /// <summary>Report an exception caught by a system on a component's behalf (same rules as the engine's own).</summary>
    public void ReportFault(Behaviour? component, string callback, Exception ex) => Fault(component, callback, ex);
}
