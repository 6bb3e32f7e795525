using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The height of the ground everywhere: a base level (the low city, the higher park, hills between and
/// beyond them) pulled by local dips and mounds around every table position, fitted so each position's
/// ground lands in the band its kind asks for (a checkpoint on the ground, a machine a wheel above it).
/// </summary>
public sealed class GroundShape
{
    /// <summary>How far a dip or mound reaches around its anchor (metres).</summary>
    public const float Reach = 10f;

    /// <summary>Weight of the base level against the anchors: small, so anchors rule inside their reach.</summary>
    const float BaseWeight = 0.05f;

    public const float CityLevel = -2.2f;
    public const float ParkLevel = 0.0f;

    readonly GroundAnchor[] _anchors;
    readonly Dictionary<(int, int), List<GroundAnchor>> _cells = new();

    public GroundShape(IEnumerable<WorldPoint> points)
    {
        var list = new List<GroundAnchor>();
        foreach (var p in points)
        {
            if (p.Kind == PointKind.Above) continue;
            float y = p.Position.Y;
            var a = p.Kind == PointKind.Checkpoint
                ? new GroundAnchor(p.Position.X, p.Position.Z, y - 0.25f, y - 0.01f, y - WorldPoints.CheckpointClearance)
                : new GroundAnchor(p.Position.X, p.Position.Z, y - 1.8f, y - 0.4f, y - WorldPoints.MachineClearance);
            list.Add(a);
        }
        _anchors = list.ToArray();
        foreach (var a in _anchors)
        {
            var key = Cell(a.X, a.Z);
            if (!_cells.TryGetValue(key, out var l)) _cells[key] = l = new List<GroundAnchor>();
            l.Add(a);
        }
        Fit();
    }

    public IReadOnlyList<GroundAnchor> Anchors => _anchors;

    static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / Reach), (int)MathF.Floor(z / Reach));

    /// <summary>Is any anchor within reach of the rectangle [x0, x1] × [z0, z1]?</summary>
    public bool Shaped(float x0, float z0, float x1, float z1)
    {
        foreach (var a in _anchors)
        {
            float dx = MathF.Max(0, MathF.Max(x0 - a.X, a.X - x1)), dz = MathF.Max(0, MathF.Max(z0 - a.Z, a.Z - z1));
            if (dx * dx + dz * dz < Reach * Reach) return true;
        }
        return false;
    }

    /// <summary>The ground height at (x, z).</summary>
    public float HeightAt(float x, float z)
    {
        float b = BaseAt(x, z), sw = 0f, sv = 0f;
        var (cx, cz) = Cell(x, z);
        for (int i = cx - 1; i <= cx + 1; i++)
            for (int j = cz - 1; j <= cz + 1; j++)
            {
                if (!_cells.TryGetValue((i, j), out var l)) continue;
                foreach (var a in l)
                {
                    float dx = x - a.X, dz = z - a.Z, q = (dx * dx + dz * dz) / (Reach * Reach);
                    if (q >= 1f) continue;
                    float w = (1f - q) * (1f - q) * (1f - q);
                    sw += w; sv += w * a.Value;
                }
            }
        return sw == 0f ? b : (sv + BaseWeight * b) / (sw + BaseWeight);
    }

    /// <summary>The level the ground keeps away from any anchor.</summary>
    public static float BaseAt(float x, float z)
    {
        float t = Smooth((x - 260f) / 300f);
        float level = CityLevel + (ParkLevel - CityLevel) * t;
        // Hills only where nothing is played: outside the city and the park, fading in over 80 m.
        float city = Outside(x, z, -90f, -140f, 200f, 200f);
        float park = Outside(x, z, 630f, -470f, 1050f, -110f);
        float far = MathF.Min(city, park);
        float hills = 5f * (MathF.Sin(x * 0.021f + 0.7f) * MathF.Cos(z * 0.017f) + 0.5f * MathF.Sin(x * 0.047f - z * 0.031f)) + 3f;
        return level + far * MathF.Max(0f, hills);
    }

    static float Outside(float x, float z, float x0, float z0, float x1, float z1)
    {
        float dx = MathF.Max(0, MathF.Max(x0 - x, x - x1)), dz = MathF.Max(0, MathF.Max(z0 - z, z - z1));
        return Smooth(MathF.Sqrt(dx * dx + dz * dz) / 80f);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Move each anchor's value until the ground at every anchor lies in its band.
    void Fit()
    {
        for (int iter = 0; iter < 400; iter++)
        {
            float worst = 0f;
            foreach (var a in _anchors)
            {
                float h = HeightAt(a.X, a.Z);
                float target = Math.Clamp(h, a.Low + 0.03f, a.High - 0.03f);
                float err = target - h;
                if (MathF.Abs(err) < 1e-4f) continue;
                worst = MathF.Max(worst, MathF.Abs(err));
                a.Value += err * 0.8f;
            }
            if (worst < 1e-3f) break;
        }
    }

    /// <summary>The ground normal at (x, z), from the height's slope.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        const float e = 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z), dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }
}
