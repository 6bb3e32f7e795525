namespace Groundwork.Platform.UI;

/// <summary>A list of listeners called in the order they were added; a throwing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) { if (listener != null) _listeners.Add(listener); }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Call every listener (a snapshot: listeners added meanwhile wait for the next call).</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex)
            {
                var engine = Engine.Current;
                if (engine != null) engine.Fault(null, "UIEvent listener", ex);
                else throw;
            }
        }
    }
}
