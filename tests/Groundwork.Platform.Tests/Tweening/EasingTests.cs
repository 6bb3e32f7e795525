/*
 * Checks the easing curves that Easing.Evaluate computes and the names that Easing.TryParse
 * accepts. One test takes all EaseType members through their end points and names, another
 * compares half-way values with hand-worked numbers, and a third samples the back and elastic
 * curves to show that they leave the range 0 to 1. The last covers names that must be turned down.
 */
using Groundwork.Platform.Tweening;

namespace Groundwork.Platform.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added curve is tested without editing a list.
    /// </summary>
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1_and_parses_by_its_name(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Lowers the first letter only, so EaseOutBack becomes easeOutBack, the form used in tween
        // requests.
        var camel = char.ToLowerInvariant(ease.ToString()[0]) + ease.ToString()[1..];
        Assert.True(Easing.TryParse(camel, out var parsed));
        Assert.Equal(ease, parsed);
    }

    // Half-way values worked out by hand from the equations.
    [Theory]
    [InlineData("linear", 0.5f)]
    [InlineData("easeInQuad", 0.25f)]
    [InlineData("easeOutQuad", 0.75f)]
    [InlineData("easeInOutQuad", 0.5f)]
    [InlineData("easeInCubic", 0.125f)]
    [InlineData("easeOutCubic", 0.875f)]
    [InlineData("easeInQuart", 0.0625f)]
    [InlineData("easeOutQuart", 0.9375f)]
    [InlineData("easeInQuint", 0.03125f)]
    [InlineData("easeOutQuint", 0.96875f)]
    [InlineData("easeInSine", 0.2928932f)]        // 1 - cos(pi/4)
    [InlineData("easeOutSine", 0.7071068f)]
    [InlineData("easeInOutSine", 0.5f)]
    [InlineData("easeInExpo", 0.03125f)]          // 2^-5
    [InlineData("easeOutExpo", 0.96875f)]
    [InlineData("easeInOutExpo", 0.5f)]
    [InlineData("easeInCirc", 0.1339746f)]        // 1 - sqrt(3/4)
    [InlineData("easeOutCirc", 0.8660254f)]
    [InlineData("easeInBack", -0.0876975f)]       // 1/4 * (2.70158/2 - 1.70158)
    [InlineData("easeOutBack", 1.0876975f)]
    [InlineData("easeInBounce", 0.234375f)]
    [InlineData("easeOutBounce", 0.765625f)]      // 7.5625 (1/2 - 1.5/2.75)^2 + 3/4
    [InlineData("easeInOutBounce", 0.5f)]
    [InlineData("easeInElastic", -0.015625f)]     // -2^-5 sin(-23pi/6)
    [InlineData("easeOutElastic", 1.015625f)]     // 2^-5 sin(17pi/6) + 1
    public void Half_way_values_follow_the_equations(string name, float expected)
    {
        Assert.True(Easing.TryParse(name, out var ease));
        // For example, easeInQuad gives 0.5 * 0.5 = 0.25, and its out form mirrors that as 1 -
        // 0.25 = 0.75.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Each bound lies just inside the real extreme. easeInBack, t * t * (2.70158 t - 1.70158), is
    /// lowest near t = 0.42 at about -0.1, which passes -0.09.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseOutBack, 1.09f, false)]
    [InlineData(EaseType.EaseOutElastic, 1.3f, false)]
    [InlineData(EaseType.EaseInBack, -0.09f, true)]
    [InlineData(EaseType.EaseInElastic, -0.3f, true)]
    [InlineData(EaseType.EaseInOutBack, -0.09f, true)]
    [InlineData(EaseType.EaseInOutBack, 1.09f, false)]
    public void Back_and_elastic_overshoot(EaseType ease, float beyond, bool below)
    {
        // The starting values are the wrong way round on purpose, so the first sample replaces
        // both.
        float min = float.MaxValue, max = float.MinValue;
        // Takes 1001 samples, both ends included, since the extreme need not fall at a round
        // fraction.
        for (int i = 0; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The flag picks the side to test: below wants a sample under the bound, otherwise one
        // above it.
        if (below) Assert.True(min < beyond, $"min {min}");
        else Assert.True(max > beyond, $"max {max}");
    }

    [Fact]
    public void Unknown_names_do_not_parse()
    {
        Assert.False(Easing.TryParse("easeOutWobble", out _));
        // A null name is an ordinary miss that returns false, not an exception.
        Assert.False(Easing.TryParse(null, out _));
    }
}
