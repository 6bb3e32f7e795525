/*
 * Supplies the curve maths for tweens. TweenSystem resolves an easing name with TryParse when it
 * validates a request; while the tween runs it passes elapsed time over duration to Evaluate and
 * blends start and target by the result. The name table is the only shared state, filled at type
 * initialisation and just read after that. Evaluate does not clamp or check its input, so the
 * caller keeps progress within 0…1.
 */
namespace Groundwork.Platform.Tweening;

/// <summary>
/// The easing curves, each mapping progress 0…1 to an eased fraction (0 at the start, 1 at the
/// end; back and elastic overshoot in between). Written from the classic easing equations with
/// start 0, change 1 and duration 1.
/// </summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The square of BounceDivisor (2.75² = 7.5625), so the first arc in BounceOut reaches exactly
    /// 1 at t = 1/2.75; change the two together.
    /// </summary>
    const float BounceFactor = 7.5625f;
    const float BounceDivisor = 2.75f;
    const float ElasticPeriod = 0.3f;

    // Names are looked up once per request; a dictionary keeps that free of string building.
    static readonly Dictionary<string, EaseType> ByName = BuildNames();

    static Dictionary<string, EaseType> BuildNames()
    {
        var map = new Dictionary<string, EaseType>(StringComparer.OrdinalIgnoreCase);
        // The enum member names are the accepted strings, so renaming a member changes what
        // TryParse recognises.
        foreach (var e in Enum.GetValues<EaseType>()) map[e.ToString()] = e;
        return map;
    }

    /// <summary>The curve for a name such as "easeOutExpo" or "linear" (case does not matter).</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        // The null test comes first because a dictionary lookup throws on a null key.
        if (name != null && ByName.TryGetValue(name, out ease)) return true;
        ease = EaseType.Linear;
        return false;
    }

    /// <summary>The eased fraction of a curve at progress <paramref name="t"/> (0…1).</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        switch (ease)
        {
            case EaseType.Linear: return t;

            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return -t * (t - 2f);
            // In-out curves double t and join two half-height pieces at 0.5: here t = 0.75 gives u
            // = 0.5 after the shift, and 0.875.
            case EaseType.EaseInOutQuad: { float u = t * 2f; if (u < 1f) return 0.5f * u * u; u -= 1f; return -0.5f * (u * (u - 2f) - 1f); }

            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case EaseType.EaseInOutCubic: { float u = t * 2f; if (u < 1f) return 0.5f * u * u * u; u -= 2f; return 0.5f * (u * u * u + 2f); }

            case EaseType.EaseInQuart: return t * t * t * t;
            // An even power loses the sign of the negative u, hence the negation that the cubic
            // and quintic forms do without.
            case EaseType.EaseOutQuart: { float u = t - 1f; return -(u * u * u * u - 1f); }
            case EaseType.EaseInOutQuart: { float u = t * 2f; if (u < 1f) return 0.5f * u * u * u * u; u -= 2f; return -0.5f * (u * u * u * u - 2f); }

            case EaseType.EaseInQuint: return t * t * t * t * t;
            case EaseType.EaseOutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case EaseType.EaseInOutQuint: { float u = t * 2f; if (u < 1f) return 0.5f * u * u * u * u * u; u -= 2f; return 0.5f * (u * u * u * u * u + 2f); }

            case EaseType.EaseInSine: return 1f - MathF.Cos(t * (MathF.PI / 2f));
            case EaseType.EaseOutSine: return MathF.Sin(t * (MathF.PI / 2f));
            case EaseType.EaseInOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

            // The power is still 2^-10 (about 0.001) at t = 0, so the start is pinned to an exact
            // 0.
            case EaseType.EaseInExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.EaseOutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
            {
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * MathF.Pow(2f, 10f * (u - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
            }

            // Max keeps rounding just past the end of the range from giving a negative root, which
            // would be NaN.
            case EaseType.EaseInCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case EaseType.EaseOutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case EaseType.EaseInOutCirc:
            {
                float u = t * 2f;
                if (u < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) - 1f);
                u -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f);
            }

            case EaseType.EaseInBack: { const float s = BackOvershoot; return t * t * ((s + 1f) * t - s); }
            case EaseType.EaseOutBack: { const float s = BackOvershoot; float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case EaseType.EaseInOutBack:
            {
                // Each half is scaled by 0.5, so the larger constant keeps the overshoot near 10%,
                // as in the one-sided curves.
                const float s = BackOvershoot * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }

            case EaseType.EaseInBounce: return 1f - BounceOut(1f - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            // Each half runs BounceOut over its full range, mirrored in the first: t = 0.25 gives
            // 0.5 * (1 - 0.765625), about 0.117.
            case EaseType.EaseInOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * (1f + BounceOut(2f * t - 1f));

            case EaseType.EaseInElastic:
            {
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                const float p = ElasticPeriod, s = p / 4f;
                float u = t - 1f;
                return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p));
            }
            case EaseType.EaseOutElastic:
            {
                if (t == 0f) return 0f;
                // Without this the decaying wave would end near 1.0005 instead of 1.
                if (t == 1f) return 1f;
                const float p = ElasticPeriod, s = p / 4f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
            }
            case EaseType.EaseInOutElastic:
            {
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                // The two-sided curve stretches the period by half, as the classic equation does.
                const float p = ElasticPeriod * 1.5f, s = p / 4f;
                // Centred on the midpoint: at u = 0 the wave is -1, so both branches meet at 0.5.
                float u = t * 2f - 1f;
                float wave = MathF.Sin((u - s) * (2f * MathF.PI) / p);
                if (u < 0f) return -0.5f * MathF.Pow(2f, 10f * u) * wave;
                return 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
            }

            // An undefined enum value moves linearly, as would a new member given no case here.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolic arcs that meet at 1. Each later arc shifts t to its own centre and adds its
    /// lowest value: the second has half-width 0.5/d, so it rises 0.25 from 0.75 back to 1.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n = BounceFactor, d = BounceDivisor;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
