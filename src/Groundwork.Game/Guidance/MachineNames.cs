using Groundwork.Game.Level;
using Groundwork.Platform;

namespace Groundwork.Game.Guidance;

/// <summary>What the HUD calls the park's machines.</summary>
public static class MachineNames
{
    static readonly string[] Names = { "excavator", "wrecking-ball crane", "dumper", "truck", "transport truck", "helicopter", "machine" };
    static readonly string[] Upper = Names.Select(n => n.ToUpperInvariant()).ToArray();

    /// <summary>The machine's place in the names: excavator 0 … helicopter 5, anything else 6.</summary>
    public static int Index(play p, GameObject? m) =>
        m == null ? 6 : m == p.crane ? 0 : m == p.demolitionCrane ? 1 : m == p.dumper ? 2 : m == p.truck ? 3 : m == p.modelTruck ? 4 : m == p.helicopter ? 5 : 6;

    public static string Of(play p, GameObject? m) => Names[Index(p, m)];

    /// <summary>The name in capitals, for a badge.</summary>
    public static string Badge(play p, GameObject? m) => Upper[Index(p, m)];

    /// <summary>Every name, by index.</summary>
    public static IReadOnlyList<string> All => Names;
}
