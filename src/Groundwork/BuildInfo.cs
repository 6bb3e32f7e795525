using System.Reflection;
using System.Runtime.InteropServices;

namespace Groundwork;

/// <summary>The version this build was made from, as the build stamped it (version + commit).</summary>
public static class BuildInfo
{
    static readonly string Stamp =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number ("1.0.0").</summary>
    public static string Version => Stamp.Split('+')[0];

    /// <summary>The commit the build was made from (the first 12 digits), or "" when built outside git.</summary>
    public static string Commit
    {
        get
        {
            int plus = Stamp.IndexOf('+');
            if (plus < 0) return "";
            var c = Stamp[(plus + 1)..];
            return c.Length > 12 ? c[..12] : c;
        }
    }

    /// <summary>"groundwork 1.0.0 (commit 5fea46c6889b)".</summary>
    public static string Line => Commit.Length > 0 ? $"groundwork {Version} (commit {Commit})" : $"groundwork {Version}";

    /// <summary>The version line with the system and runtime, for crash files.</summary>
    public static string Long =>
        $"{Line}; {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}; .NET {Environment.Version}";
}
