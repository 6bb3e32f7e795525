namespace Groundwork.Platform;

/// <summary>
/// A list of components that may shrink while it is walked: removal leaves a hole that the next
/// compaction closes; each component remembers its slot.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    bool _holes;
    readonly Func<Behaviour, int> _getSlot;
    readonly Action<Behaviour, int> _setSlot;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;
    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        if (_getSlot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(b, _count);
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = _getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(b, -1);
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            _items[w] = b;
            _setSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
