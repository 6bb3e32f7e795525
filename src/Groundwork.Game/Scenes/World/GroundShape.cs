using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The height of the ground everywhere: a base level (the low city, the higher park, hills between and
/// beyond them) pulled by local dips and mounds around every table position, fitted so each position's
/// ground lands in the band its kind asks for (a checkpoint on the ground, a machine a wheel above it).
/// Each position's ground is flat where its machine stands; from there it meets the base level in a
/// smooth ramp, long enough for the height it has to make up that no bank is steeper than
/// <see cref="MaxGrade"/>: a machine driven onto it along a road neither tips on its edge nor hangs on it.
/// </summary>
public sealed class GroundShape
{
    /// <summary>How far a dip or mound reaches around its anchor at the least (metres).</summary>
    public const float Reach = 10f;

    /// <summary>The farthest any anchor reaches: the longest ramp and the blend between anchors (metres).</summary>
    public const float MaxReach = 32f;

    /// <summary>Flat ground around each anchor: room for the longest machine standing there (metres).</summary>
    public const float Plateau = 4f;

    /// <summary>The steepest ramp a mound or dip is given down to the base level (rise over run).</summary>
    public const float MaxGrade = 0.12f;

    /// <summary>A smooth step's steepest slope over its average one.</summary>
    const float RampPeak = 1.5f;

    /// <summary>How far a machine's ground may lie off a wheel's radius below it: the drop or lift it settles by (metres).</summary>
    const float MachineSettle = 0.35f;

    /// <summary>
    /// Table positions closer than this are one anchor (their bands met): the ground's 2 m grid could
    /// not hold two levels so near each other.
    /// </summary>
    const float SameSpot = 2.5f;

    public const float CityLevel = -2.2f;
    public const float ParkLevel = 0.0f;

    readonly GroundAnchor[] _anchors;
    readonly float[] _reach;
    readonly Dictionary<(int, int), List<int>> _cells = new();

    public GroundShape(IEnumerable<WorldPoint> points)
    {
        var list = new List<GroundAnchor>();
        var merged = new List<int>();
        foreach (var p in points)
        {
            if (p.Kind == PointKind.Above) continue;
            float y = p.Position.Y;
            var a = p.Kind == PointKind.Checkpoint
                ? new GroundAnchor(p.Position.X, p.Position.Z, y - 0.25f, y - 0.01f, y - WorldPoints.CheckpointClearance)
                : new GroundAnchor(p.Position.X, p.Position.Z, y - WorldPoints.MachineClearance - MachineSettle, y - WorldPoints.MachineClearance + MachineSettle, y - WorldPoints.MachineClearance);
            int same = list.FindIndex(o => (o.X - a.X) * (o.X - a.X) + (o.Z - a.Z) * (o.Z - a.Z) < SameSpot * SameSpot);
            if (same < 0) { list.Add(a); merged.Add(1); }
            else list[same] = Merge(list[same], merged[same]++, a);
        }
        _anchors = list.ToArray();
        _reach = new float[_anchors.Length];
        Array.Fill(_reach, Reach);
        // The ramps are sized by how far each anchor lifts or lowers the ground, which the fit settles:
        // fit, lengthen the ramps the rises ask for, and fit again.
        for (int round = 0; ; round++)
        {
            File();
            Fit();
            if (round == 3 || !Lengthen()) break;
        }
    }

    /// <summary>
    /// Table positions on one spot share its ground, centred among them (<paramref name="a"/> stands for
    /// <paramref name="count"/> of them): where both bands hold, or, when they do not meet, the narrower
    /// one (a checkpoint's, which lies on the ground).
    /// </summary>
    static GroundAnchor Merge(GroundAnchor a, int count, GroundAnchor b)
    {
        float low = MathF.Max(a.Low, b.Low), high = MathF.Min(a.High, b.High);
        if (low > high - 0.1f) (low, high) = a.High - a.Low <= b.High - b.Low ? (a.Low, a.High) : (b.Low, b.High);
        return new GroundAnchor((a.X * count + b.X) / (count + 1), (a.Z * count + b.Z) / (count + 1), low, high, Math.Clamp(a.Value, low, high));
    }

    // Give each anchor the ramp its rise asks for; false when none had to grow.
    bool Lengthen()
    {
        bool longer = false;
        for (int i = 0; i < _anchors.Length; i++)
        {
            var a = _anchors[i];
            float rise = MathF.Abs(a.Value - BaseAt(a.X, a.Z));
            float want = Math.Clamp(Plateau + RampPeak * rise / MaxGrade, Reach, MaxReach);
            if (want > _reach[i] + 0.01f) { _reach[i] = want; longer = true; }
        }
        return longer;
    }

    // Every anchor listed in each grid cell within the blend's reach of it.
    void File()
    {
        _cells.Clear();
        for (int i = 0; i < _anchors.Length; i++)
        {
            var a = _anchors[i];
            var (x0, z0) = Cell(a.X - MaxReach, a.Z - MaxReach);
            var (x1, z1) = Cell(a.X + MaxReach, a.Z + MaxReach);
            for (int cx = x0; cx <= x1; cx++)
                for (int cz = z0; cz <= z1; cz++)
                {
                    if (!_cells.TryGetValue((cx, cz), out var l)) _cells[(cx, cz)] = l = new List<int>();
                    l.Add(i);
                }
        }
    }

    public IReadOnlyList<GroundAnchor> Anchors => _anchors;

    /// <summary>How far the anchor at <paramref name="index"/> of <see cref="Anchors"/> shapes the ground.</summary>
    public float ReachOf(int index) => _reach[index];

    static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / Reach), (int)MathF.Floor(z / Reach));

    /// <summary>Is any anchor within reach of the rectangle [x0, x1] × [z0, z1]?</summary>
    public bool Shaped(float x0, float z0, float x1, float z1)
    {
        for (int i = 0; i < _anchors.Length; i++)
        {
            var a = _anchors[i];
            float dx = MathF.Max(0, MathF.Max(x0 - a.X, a.X - x1)), dz = MathF.Max(0, MathF.Max(z0 - a.Z, a.Z - z1));
            if (dx * dx + dz * dz < _reach[i] * _reach[i]) return true;
        }
        return false;
    }

    /// <summary>The ground height at (x, z).</summary>
    public float HeightAt(float x, float z) => HeightAt(x, z, -1);

    // The ground as it would be without the anchor numbered skip.
    float HeightAt(float x, float z, int skip)
    {
        float b = BaseAt(x, z);
        if (!_cells.TryGetValue(Cell(x, z), out var l)) return b;
        // The anchored level is the anchors' values blended by nearness, each ruling its own spot (the
        // ground is flat there), the blend reaching well past every ramp so neighbours of different
        // heights meet in an even slope. How much of that level the ground takes is the anchors'
        // shares: each 1 on its plateau and a smooth step down to 0 at its reach.
        float sw = 0f, sv = 0f, bare = 1f;
        const float blend2 = MaxReach * MaxReach;
        foreach (int i in l)
        {
            if (i == skip) continue;
            var a = _anchors[i];
            float dx = x - a.X, dz = z - a.Z, d2 = dx * dx + dz * dz;
            if (d2 >= blend2) continue;
            float fade = 1f - d2 / blend2;
            float w = fade * fade / (d2 + 0.25f);
            sw += w; sv += w * a.Value;
            float r = _reach[i];
            if (d2 >= r * r) continue;
            float t = Math.Clamp((r - MathF.Sqrt(d2)) / (r - Plateau), 0f, 1f);
            bare *= 1f - t * t * (3f - 2f * t);
        }
        return bare == 1f ? b : b + (1f - bare) * (sv / sw - b);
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

    // Move each anchor's value until the ground at every anchor lies in its band, as near as the band
    // allows to the ground its neighbours make there: no mound or dip higher than it must be.
    void Fit()
    {
        for (int iter = 0; iter < 400; iter++)
        {
            float worst = 0f;
            for (int i = 0; i < _anchors.Length; i++)
            {
                var a = _anchors[i];
                float h = HeightAt(a.X, a.Z);
                float target = Math.Clamp(HeightAt(a.X, a.Z, i), a.Low + 0.03f, a.High - 0.03f);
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
