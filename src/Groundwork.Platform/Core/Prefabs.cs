using System.Numerics;

namespace Groundwork.Platform;

/// <summary>
/// Named templates ("Dust", "Crack" ...): a template builds its object afresh each time it is
/// instantiated. Components wake after the template has set them up.
/// </summary>
public sealed class Prefabs
{
    readonly Engine _engine;
    readonly Dictionary<string, Func<GameObject>> _templates = new();

    internal Prefabs(Engine engine) { _engine = engine; }

    public void Register(string name, Func<GameObject> build) => _templates[name] = build;

    public bool Has(string name) => _templates.ContainsKey(name);

    public GameObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_templates.TryGetValue(name, out var build))
        {
            Log.Warning($"template '{name}' not found");
            return null;
        }
        _engine.BeginBuild();
        GameObject? go = null;
        try
        {
            go = build();
            if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
        }
        catch (Exception ex) { _engine.Fault(null, $"template '{name}'", ex); }
        finally { _engine.EndBuild(); }
        return go;
    }
}
