using System.Runtime.ExceptionServices;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// A list of independent items made by whichever threads come along: workers started ahead, and
/// the thread that needs the results, which joins in on what is left instead of only waiting.
/// </summary>
sealed class SharedWork<T>
{
    readonly Func<int, T> _make;
    readonly T[] _items;
    readonly ManualResetEventSlim _done = new();
    int _next = -1, _left;
    Exception? _error;

    public SharedWork(int count, Func<int, T> make)
    {
        _make = make;
        _items = new T[count];
        _left = count;
        if (count == 0) _done.Set();
    }

    /// <summary>Start <paramref name="workers"/> worker threads on the items.</summary>
    public SharedWork<T> Start(int workers)
    {
        for (int i = 0; i < workers; i++) Task.Run(Help);
        return this;
    }

    /// <summary>Make items until none is left to take.</summary>
    public void Help()
    {
        for (int i; (i = Interlocked.Increment(ref _next)) < _items.Length;)
        {
            try { _items[i] = _make(i); }
            catch (Exception e) { Interlocked.CompareExchange(ref _error, e, null); }
            if (Interlocked.Decrement(ref _left) == 0) _done.Set();
        }
    }

    /// <summary>Every item, in order (helps, then waits for items other threads are still making).</summary>
    public T[] Result
    {
        get
        {
            Help();
            _done.Wait();
            if (_error != null) ExceptionDispatchInfo.Throw(_error);
            return _items;
        }
    }
}
