using System.Reflection;

namespace Groundwork.Platform;

/// <summary>
/// What the engine looks up about a component type when its first component is added (its methods
/// called by name, made into delegates, and which frame callbacks it has), made ahead on a worker
/// thread: a first play scene adds components of some hundred types, and looking them up as they
/// came took a sixth of its load on the loading thread.
/// </summary>
public static class ComponentTables
{
    static readonly object Gate = new();
    static readonly HashSet<Assembly> Asked = new();
    static Task _last = Task.CompletedTask;

    /// <summary>
    /// Make the tables of every concrete component type in <paramref name="assembly"/> on a worker
    /// thread, once per process, after those of the assemblies asked for before (one worker for all);
    /// returns at once. A component added meanwhile makes its own.
    /// </summary>
    public static Task PrepareSoon(Assembly assembly)
    {
        lock (Gate)
        {
            if (Asked.Add(assembly)) _last = _last.ContinueWith(_ => Prepare(assembly), TaskScheduler.Default);
            return _last;
        }
    }

    static void Prepare(Assembly assembly)
    {
        long t = LoadTimes.Start();
        int count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Behaviour))) continue;
            // One that cannot be looked up here fails the same way when its first component is added.
            try { MethodTable.Warm(type); Engine.WarmOverrides(type); count++; }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
        LoadTimes.Lap(ref t, $"component tables of {count} types made ahead ({assembly.GetName().Name})");
    }
}
