using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Game.Pilot;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;

// Not "...Tests.Pilot": that namespace would hide the game's Pilot namespace from the other test folders.
namespace Groundwork.Game.Tests.Piloting;

/// <summary>The pilot knocks down each building a level step hands it, through the breaker panel's keys only.</summary>
public class BreakerPilotTests : PlayScreenFixture
{
    /// <summary>Game seconds one building may take, wrecking-ball work and hand-back together.</summary>
    const float BuildingSeconds = 240f;

    /// <summary>
    /// Bring the run to <paramref name="step"/> as the game does: each earlier arrival runs its step
    /// (here by the checkpoint's own call, standing in for the drive), and each building those steps
    /// put up is knocked down by the pilot as well.
    /// </summary>
    void RunToStep(int level, int step, Groundwork.Game.Pilot.Pilot pilot, List<string> seen)
    {
        var checkpoint = Play.parkingPoint!.GetComponent<checkDistance>()!;
        for (int s = 0; s <= step; s++)
        {
            Play.int_count = s;
            checkpoint.CheckForAnimation();
            Host.Step();
            Assert.True(Play.wreckControlles, $"level {level} step {s} shows no breaker panel");
            var broker = Play.mainBroker!;
            float start = pilot.GameSeconds;
            bool done = Host.StepUntil(() => !Play.wreckControlles && !broker.ActiveSelf, (int)(BuildingSeconds * 60));
            Assert.True(done, $"level {level} step {s}: {Gm.brokerCount} pieces loose, {Gm.smashCount} to go after {pilot.GameSeconds - start:F0} s");
            seen.Add($"level {level} step {s}: {pilot.GameSeconds - start:F1} s");
        }
    }

    public static TheoryData<int, int, string, string?> Steps => new()
    {
        { 2, 0, "B1", "b1" },
        { 5, 0, "B11", "b11" },
        { 5, 1, "B12", "b12" },
        { 5, 2, "B14", "b13" },
        { 8, 0, "B12", null },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Pilot_knocks_the_building_down_and_driving_comes_back(int level, int step, string building, string? replacement)
    {
        StartLevel(level);
        var pilot = Groundwork.Game.Pilot.Pilot.Add();
        // The breaker phase alone: after the hand-back the crane stays where the demolition put it.
        pilot.Tasks.RemoveAll(t => t is DriveTask);
        Host.StepUntil(() => Play.levelStarted, 600);
        var b1 = GameObject.Find("WreckingBallDemolition")!.Transform.Find("B1")!;
        // The panel answers the breaker actions the pilot holds, and shows their keys.
        var slewRight = HudObject("WreckCraneControlles/Slew right");
        Assert.Equal("breaker.slewRight", slewRight.GetComponent<HudButton>()!.hotAction);
        Assert.StartsWith(Groundwork.Platform.Input.KeyBindings.Of(Engine).KeyLabel("breaker.slewRight") + " / ",
            slewRight.Transform.Find("Slew right key")!.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>()!.Text);
        var seen = new List<string>();

        RunToStep(level, step, pilot, seen);

        var pieces = b1.Find(building)!;
        int loose = pieces.Children.Count(t => t.GameObject.GetComponent<CheckHitCount>() is { hit: >= 2 });
        Assert.True(loose >= 5, $"{loose} pieces knocked loose");
        // The building went over away from the ball: nothing was counted after the fifth piece.
        Host.StepSeconds(4f);
        Assert.Equal(0, Gm.smashCount);
        float top = pieces.Children.Where(t => t.GameObject.GetComponent<CheckHitCount>() != null).Max(t => t.Position.Y) - pieces.Position.Y;
        Assert.True(top < 4f, $"the building still stands {top:F1} m tall");
        Assert.Equal(0, Gm.brokerCount);
        Assert.Equal(0f, Play.brokerFil!.GetComponent<ClippedSprite>()!.ClipRect.Width);
        if (replacement != null)
        {
            Assert.False(pieces.GameObject.ActiveSelf);
            Assert.True(b1.Find(replacement)!.GameObject.ActiveSelf);
        }
        // Driving is back with the demolition crane, set down beside the ruin.
        Assert.False(Play.wreckControlles);
        var demo = DemolitionTables.For(level, Play.int_count)!.Value;
        Assert.True(System.Numerics.Vector3.Distance(demo.Crane!.Value, Play.demolitionCrane!.Transform.Position) < 1.5f);
        Assert.True(HudObject("ControllerButtons/Gas").Transform.LocalScale.X > 0.5f);
        Assert.IsType<BreakerTask>(pilot.Tasks.Find(t => t.Name == "breaker"));
        Assert.Equal(PilotOutcome.Running, pilot.Outcome);
        Console.WriteLine(string.Join("\n", seen));
    }
}
