using Groundwork.Game.Pilot;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Tests.Reliability;

/// <summary>
/// Round after round of all eight levels, menu → level (played by the pilot) → end screen → menu,
/// watching the managed heap and the number of live objects at the menu after each round. CI runs two
/// short rounds; the full soak (an hour of game time) is
/// `GROUNDWORK_SOAK_SECONDS=3600 dotnet test tests/Groundwork.Game.Tests --filter Category=Reliability`.
/// </summary>
public class SoakTests : GameFixture
{
    static float TotalSeconds => float.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 0f;

    readonly Xunit.Abstractions.ITestOutputHelper _out;

    public SoakTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        BgSoundController.instance = null;
        GameSetup.Register(Engine);
        Settings.SetInt(StoredKeys.Level, 8);
    }

    float _gameSeconds;
    readonly List<string> _stuck = new();

    void Step(int frames)
    {
        Host.Step(frames);
        _gameSeconds += frames * HeadlessHost.FrameSeconds;
    }

    /// <summary>One level from the menu and back: the pilot plays (for at most a while), then the end screen's menu key.</summary>
    void PlayOnce(int level, float perLevel)
    {
        Settings.SetInt(StoredKeys.LevelConditions, level);
        Engine.Scenes.Load(SceneNames.PlayScreen);
        Step(1);
        var pilot = Groundwork.Game.Pilot.Pilot.Add();
        pilot.MaxGameSeconds = perLevel;
        while (pilot.Outcome == PilotOutcome.Running && !pilot.IsDestroyed) Step(30);
        // The end screens slide in, then their keys work; a run that was cut short is left through the pause screen.
        Step(150);
        var input = InputState.Of(Engine);
        // A press that lands in a hand-over's fade (no pause button in view then) is tried again.
        for (int tries = 0; tries < 5 && Engine.Scenes.ActiveScene.Name == SceneNames.PlayScreen && !GameManager.Instance.pause
             && !GameManager.Instance.levelComplete && !GameManager.Instance.gameOver; tries++)
        {
            input.PressKey(Key.P); Step(2); input.ReleaseKey(Key.P); Step(60);
        }
        for (int tries = 0; tries < 5 && Engine.Scenes.ActiveScene.Name == SceneNames.PlayScreen; tries++)
        {
            // The last level's end screen leaves through its FINISH (Enter); the others through MENU.
            var key = level == 8 && GameManager.Instance.levelComplete ? Key.Enter : Key.M;
            input.PressKey(key); Step(2); input.ReleaseKey(key); Step(90);
        }
        if (Engine.Scenes.ActiveScene.Name == SceneNames.PlayScreen)
            _stuck.Add($"level {level}: {(pilot.IsDestroyed ? "pilot gone" : pilot.Reason)}, paused {GameManager.Instance.pause}, over {GameManager.Instance.gameOver}, complete {GameManager.Instance.levelComplete}");
        Step(120);
    }

    int LiveObjects() => Engine.AllObjects().Count();

    [Fact]
    [Trait("Category", "Reliability")]
    public void Rounds_of_all_levels_leave_the_heap_and_the_object_count_flat()
    {
        float total = TotalSeconds;
        // Long runs let every level finish (the longest take about 11 game minutes); the CI slice cuts each short.
        float perLevel = total > 0 ? 900f : 25f;
        int minRounds = 3;
        var heap = new List<long>();
        var objects = new List<int>();
        var scenesAtMenu = new List<string>();
        for (int round = 0; round < minRounds || _gameSeconds < total; round++)
        {
            for (int level = 1; level <= 8; level++) PlayOnce(level, perLevel);
            scenesAtMenu.Add(Engine.Scenes.ActiveScene.Name);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            heap.Add(GC.GetTotalMemory(true));
            objects.Add(LiveObjects());
        }
        var summary = string.Join(", ", heap.Select((h, i) => $"round {i}: {h / 1024} KiB, {objects[i]} objects"));
        _out.WriteLine($"{_gameSeconds:F0} game seconds; {summary}");
        Assert.True(_stuck.Count == 0, "the end screen's way out did not leave the level: " + string.Join("; ", _stuck));
        Assert.All(scenesAtMenu, s => Assert.Equal(SceneNames.Menu, s));
        // The first round warms caches (meshes, clips, compiled calls); after it nothing may pile up.
        // The menu's own life (its crane's wall, dust puffs) moves the count by a few objects; a leak grows it round by round.
        for (int i = 2; i < objects.Count; i++) Assert.True(objects[i] <= objects[1] + 16, summary);
        long growth = heap[^1] - heap[1];
        Assert.True(growth < 8L * 1024 * 1024, $"heap grew by {growth / 1024} KiB: {summary}");
        Assert.Empty(Engine.Faults);
    }
}
