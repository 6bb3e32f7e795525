using System.Reflection;
using Groundwork.Platform;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The tools the park scripts work with, reached the way the scene wires them: the arm crane's bucket
/// and the grapple are the <c>jaw</c> of the controller component on their HUD panel, and the grapple
/// opens and closes by the messages "JawClose" and "JawOpen" to that panel.
/// </summary>
public static class ToolJaw
{
    /// <summary>The arm-crane panel ("Crane Controlls").</summary>
    public static GameObject? CranePanel() =>
        GameObject.Find("Crane Controlls") ?? GameObject.Find("HudCamera")?.Transform.Find("Crane Controlls")?.GameObject;

    /// <summary>The grapple panel ("HudCamera" → "JawCraneControlles").</summary>
    public static GameObject? GrapplePanel() => GameObject.Find("HudCamera")?.Transform.Find("JawCraneControlles")?.GameObject;

    /// <summary>The bucket of the arm crane.</summary>
    public static GameObject? Bucket() => JawOf(CranePanel());

    /// <summary>The grapple.</summary>
    public static GameObject? Grapple() => JawOf(GrapplePanel());

    /// <summary>The <c>jaw</c> object (field or property) of the first component on <paramref name="panel"/> that has one.</summary>
    public static GameObject? JawOf(GameObject? panel)
    {
        if (panel == null) return null;
        foreach (var c in panel.Components)
        {
            var type = c.GetType();
            if (type.GetField("jaw", BindingFlags.Public | BindingFlags.Instance) is { } f && f.FieldType == typeof(GameObject))
                return f.GetValue(c) as GameObject;
            if (type.GetProperty("jaw", BindingFlags.Public | BindingFlags.Instance) is { } p && p.PropertyType == typeof(GameObject))
                return p.GetValue(c) as GameObject;
        }
        return null;
    }

    /// <summary>Close (true) or open the grapple's tines.</summary>
    public static void Grip(bool close) => GrapplePanel()?.SendMessageIfPresent(close ? "JawClose" : "JawOpen");
}
