namespace Groundwork.Platform;

/// <summary>Per-engine services (input, audio, stored settings, advertising ...), one instance per type.</summary>
public sealed class Services
{
    readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T service) where T : class => _items[typeof(T)] = service;

    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Remove<T>() where T : class => _items.Remove(typeof(T));

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _items[typeof(T)] = made;
        return made;
    }
}
