using System.Reflection;
using Groundwork.Platform;

namespace Groundwork.Game.Objectives;

/// <summary>
/// Points a crane panel's controller at another crane model for a while: every public object field of
/// the controller (cPart, body, bigArm, smallArm, jaw, cylinderRope, hook) takes the model's part of
/// that name; <see cref="Restore"/> gives the panel its own crane back.
/// </summary>
public sealed class PanelBinding
{
    readonly Behaviour _controller;
    readonly List<(FieldInfo Field, object? Was)> _saved = new();

    PanelBinding(Behaviour controller) { _controller = controller; }

    /// <summary>Bind the first controller on <paramref name="panel"/> that has a <c>jaw</c> to <paramref name="model"/>'s parts.</summary>
    public static PanelBinding? Bind(GameObject? panel, GameObject model)
    {
        if (panel == null) return null;
        foreach (var c in panel.Components)
        {
            var fields = c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(GameObject)).ToArray();
            if (!fields.Any(f => f.Name == "jaw")) continue;
            var b = new PanelBinding(c);
            foreach (var f in fields)
            {
                var part = model.Transform.FindDeep(f.Name);
                if (part == null) continue;
                b._saved.Add((f, f.GetValue(c)));
                f.SetValue(c, part.GameObject);
            }
            return b;
        }
        return null;
    }

    public void Restore()
    {
        foreach (var (f, was) in _saved) f.SetValue(_controller, was);
    }
}
