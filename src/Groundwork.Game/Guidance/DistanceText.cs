using System.Globalization;

namespace Groundwork.Game.Guidance;

/// <summary>
/// Distances as the HUD shows them ("142 m", "3.4 m", "1.2 km"), made once per process: the pointer
/// changes its label many times a second and a steady frame must not make garbage.
/// </summary>
public static class DistanceText
{
    const int WholeMetres = 2000, Tenths = 200, Hundreds = 100;

    static readonly string[] Metres = Make(WholeMetres, i => i.ToString(CultureInfo.InvariantCulture) + " m");
    static readonly string[] TenthMetres = Make(Tenths, i => (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m");
    static readonly string[] Kilometres = Make(Hundreds, i => (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km");

    static string[] Make(int n, Func<int, string> text)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = text(i);
        return a;
    }

    /// <summary>The label for <paramref name="metres"/>: tenths below <paramref name="preciseWithin"/>, whole metres, then kilometres.</summary>
    public static string Of(float metres, float preciseWithin = 0f)
    {
        if (!(metres > 0f)) metres = 0f;
        if (metres < preciseWithin && metres < Tenths / 10f) return TenthMetres[Math.Min(Tenths - 1, (int)MathF.Round(metres * 10f))];
        int m = (int)MathF.Round(metres);
        if (m < WholeMetres) return Metres[m];
        return Kilometres[Math.Min(Hundreds - 1, (int)MathF.Round(metres / 100f))];
    }
}
