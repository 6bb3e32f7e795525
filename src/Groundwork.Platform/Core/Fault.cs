namespace Groundwork.Platform;

/// <summary>An exception caught by the engine from a component's callback.</summary>
public sealed record Fault(string ObjectName, string ComponentType, string Callback, Exception Exception)
{
    public override string ToString() => $"{ObjectName} ({ComponentType}).{Callback}: {Exception.GetType().Name}: {Exception.Message}";
}
