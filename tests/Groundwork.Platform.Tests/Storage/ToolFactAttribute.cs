namespace Groundwork.Platform.Tests.Storage;

/// <summary>A test that needs a program on the PATH (CI installs it); skipped, with the reason, where it is missing.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool))))
            Skip = $"{tool} is not installed";
    }
}
