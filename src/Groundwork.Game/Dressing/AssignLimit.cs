using System.Reflection;
using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>Hands the scene's forward and back drive limits to the wrecking-ball crane on its object.</summary>
public sealed class AssignLimit : Behaviour
{
    /// <summary>Forward drive limit.</summary>
    public float f;

    /// <summary>Back drive limit.</summary>
    public float b;

    /// <summary>The crane controller this hands its limits to, and the two fields it sets.</summary>
    public const string ControllerName = "WreckCraneController";
    public const string ForwardField = "forwardLimit";
    public const string BackField = "backLimit";

    // The crane controller lives with the machines; dressing reaches it by its contract names rather
    // than by type, so dressing builds and tests without the machines folder.
    protected override void Start()
    {
        Behaviour? crane = null;
        foreach (var c in GameObject.Components)
            if (!c.IsDestroyed && c.GetType().Name == ControllerName) { crane = c; break; }
        if (crane == null) return;
        if (!Set(crane, ForwardField, f)) return;
        Set(crane, BackField, b);
    }

    static bool Set(Behaviour target, string name, float value)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = target.GetType();
        var field = type.GetField(name, flags);
        if (field != null && field.FieldType == typeof(float)) { field.SetValue(target, value); return true; }
        var prop = type.GetProperty(name, flags);
        if (prop != null && prop.PropertyType == typeof(float) && prop.CanWrite) { prop.SetValue(target, value); return true; }
        return false;
    }
}
