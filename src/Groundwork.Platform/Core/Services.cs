using System.Runtime.CompilerServices;

namespace Groundwork.Platform;

/// <summary>Per-engine services (input, audio, stored settings, advertising ...), one instance per type.</summary>
public sealed class Services
{
    // Asked for dozens of times a frame (every HUD button asks for the input state): the engine's
    // services sit in an array by type slot.
    object?[] _slots = Array.Empty<object?>();

    void Put(int index, object? service)
    {
        if (index >= _slots.Length)
        {
            if (service == null) return;
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
        _slots[index] = service;
    }

    public void Set<T>(T service) where T : class => Put(TypeSlot<T>.Index, service);

    public T? Get<T>() where T : class
    {
        var slots = _slots;
        int i = TypeSlot<T>.Index;
        // Only Set<T> fills slot T, so what is there is a T.
        return i < slots.Length ? Unsafe.As<T>(slots[i]) : null;
    }

    public void Remove<T>() where T : class => Put(TypeSlot<T>.Index, null);

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var found = Get<T>();
        if (found != null) return found;
        var made = create();
        Set(made);
        return made;
    }
}
