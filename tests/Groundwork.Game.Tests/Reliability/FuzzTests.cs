using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Reliability;

/// <summary>
/// Random buttons and keys in every level. CI runs a short slice; the full run (an hour of game
/// time per level) is `GROUNDWORK_FUZZ_SECONDS=3600 dotnet test tests/Groundwork.Game.Tests --filter Category=Reliability`.
/// </summary>
public class FuzzTests : GameFixture
{
    static float GameSeconds => float.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_FUZZ_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 90f;

    public FuzzTests()
    {
        BgSoundController.instance = null;
        GameSetup.Register(Engine);
        Settings.SetInt(StoredKeys.Level, 1);
    }

    [Theory]
    [Trait("Category", "Reliability")]
    [InlineData(1, 101)]
    [InlineData(2, 202)]
    [InlineData(3, 303)]
    [InlineData(4, 404)]
    [InlineData(5, 505)]
    [InlineData(6, 606)]
    [InlineData(7, 707)]
    [InlineData(8, 808)]
    public void Random_presses_break_no_rule_of_the_level_run(int level, int seed)
    {
        var fuzz = new Fuzzer(Host, level, seed);
        fuzz.Run(GameSeconds);
        Assert.True(fuzz.Violations.Count == 0, string.Join("\n", fuzz.Violations.Take(10)));
        // The monkey must have actually played: keys went down and buttons were hit.
        Assert.True(fuzz.KeyPresses > 10 && fuzz.Clicks > 2, $"{fuzz.KeyPresses} keys, {fuzz.Clicks} clicks");
    }
}
