/*
 * Delivers a named call to a game object by walking its components in order and looking each one's
 * type up in MethodTable. Both Send overloads return whether a receiver was found. An exception
 * goes to the engine's Fault and the walk continues, so one failing component does not stop the
 * rest.
 */
namespace Groundwork.Platform;

/// <summary>
/// Messages by method name: every component of the target object that has a method of that name
/// (public or private) is called. A missing receiver is logged once per (object, method) and ignored.
/// </summary>
public sealed class Messages
{
    readonly Engine _engine;
    readonly HashSet<(string, string)> _reportedMissing = new();

    internal Messages(Engine engine) { _engine = engine; }

    internal bool Send(GameObject target, string method, bool requireReceiver)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var e = MethodTable.Get(c.GetType(), method);
            if (e.NoArg == null) continue;
            // Set before the call, so a receiver that throws still counts as found and no missing
            // warning follows.
            any = true;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try { e.NoArg(c); }
            catch (Exception ex) { _engine.Fault(c, method, ex); }
            if (AllocTrace.On) AllocTrace.End(at, "message", c.GetType(), method);
        }
        if (!any && requireReceiver) ReportMissing(target, method);
        return any;
    }

    internal bool Send<T>(GameObject target, string method, T argument, bool requireReceiver)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var e = MethodTable.Get(c.GetType(), method);
            if (!e.Exists) continue;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            // TryCall falls back to a parameterless method when the argument does not fit. With
            // only Hit(int) present, a string argument gives false and the component does not
            // count.
            try { any |= MethodTable.TryCall(e, c, argument); }
            catch (Exception ex) { any = true; _engine.Fault(c, method, ex); }
            if (AllocTrace.On) AllocTrace.End(at, "message", c.GetType(), method);
        }
        if (!any && requireReceiver) ReportMissing(target, method);
        return any;
    }

    /// <summary>Whether any component of the object has a method of this name.</summary>
    public static bool HasReceiver(GameObject target, string method)
    {
        // Matches on name alone, so a true result does not promise that Send will find a fitting
        // signature.
        foreach (var c in target.Components)
            if (MethodTable.Get(c.GetType(), method).Exists) return true;
        return false;
    }

    internal void ReportMissing(GameObject target, string method)
    {
        // Add returns false for a repeated pair; objects sharing a name share one warning.
        if (_reportedMissing.Add((target.Name, method)))
            Log.Warning($"message '{method}' to '{target.Name}' ignored: no component has that method");
    }
}
