using Groundwork.Platform;

namespace Groundwork.Game.Guidance;

/// <summary>The objective targets switched on in an engine, in the order they came on.</summary>
public sealed class ObjectiveBoard
{
    readonly List<ObjectiveTarget> _targets = new();

    /// <summary>The board of an engine (one per engine, made on first use).</summary>
    public static ObjectiveBoard Of(Engine engine) => engine.Services.GetOrAdd(() => new ObjectiveBoard());

    /// <summary>Every target switched on, oldest first.</summary>
    public IReadOnlyList<ObjectiveTarget> Targets => _targets;

    internal void Add(ObjectiveTarget t)
    {
        if (!_targets.Contains(t)) _targets.Add(t);
    }

    internal void Remove(ObjectiveTarget t) => _targets.Remove(t);

    /// <summary>The main objective now: the highest priority, the latest switched on among equals; null when there is none.</summary>
    public ObjectiveTarget? Main()
    {
        ObjectiveTarget? best = null;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.Role != ObjectiveRole.Main || t.IsDestroyed) continue;
            if (best == null || t.Priority >= best.Priority) best = t;
        }
        return best;
    }
}
