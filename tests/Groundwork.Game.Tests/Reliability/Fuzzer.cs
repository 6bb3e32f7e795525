using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Tests.Reliability;

/// <summary>
/// A seeded monkey for the headless host: presses random keys of the game's actions (and the back
/// key) for random lengths, clicks random on-screen buttons that are in view, and checks the level
/// run's invariants after every frame. Leaving the play scene (a home or next button) is part of the
/// game; after a while away the level is loaded again, as a player picking it would.
/// </summary>
public sealed class Fuzzer
{
    readonly HeadlessHost _host;
    readonly Random _rng;
    readonly int _level;
    readonly Key[] _keys;
    readonly List<(Key Key, int Frames)> _held = new();
    readonly List<string> _violations = new();
    play? _run;
    int _lastCount, _framesAway, _faultsSeen;

    public Fuzzer(HeadlessHost host, int level, int seed)
    {
        _host = host;
        _level = level;
        _rng = new Random(seed);
        var keys = KeyBindings.Of(host.Engine).Actions.Select(a => a.DefaultKey).Where(k => k != Key.None).ToList();
        keys.Add(Key.Escape);
        _keys = keys.Distinct().ToArray();
    }

    public IReadOnlyList<string> Violations => _violations;
    public int Clicks { get; private set; }
    public int KeyPresses { get; private set; }
    public int Runs { get; private set; }

    /// <summary>Names the level run and the objectives look up; none may go missing while a level is played.</summary>
    static readonly string[] SceneRoots = { "HudCamera", "WreckingBallDemolition", "Traffic", "SauropodParkYard", "PlayController" };
    static readonly string[] HudNames = { "level_task_screen", "pause_screen", "level_complete_screen", "game_complete_screen", "game_over_screen_1", "game_over_screen", "ControllerButtons", "Crane Controlls", "WreckCraneControlles", "JawCraneControlles", "LifterButton", "pause_button", "timer", "Loading" };

    public void Load()
    {
        Settings.SetInt(StoredKeys.LevelConditions, _level);
        _host.Engine.Scenes.Load(SceneNames.PlayScreen);
        _host.Step();
    }

    /// <summary>Run for the given game seconds; stops early at the first broken invariant.</summary>
    public void Run(float gameSeconds)
    {
        Load();
        int frames = (int)(gameSeconds / HeadlessHost.FrameSeconds);
        for (int f = 0; f < frames && _violations.Count == 0; f++)
        {
            Act();
            _host.Step();
            Check(f);
        }
        foreach (var (k, _) in _held) InputState.Of(_host.Engine).ReleaseKey(k);
    }

    void Act()
    {
        var input = InputState.Of(_host.Engine);
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (k, left) = _held[i];
            if (left <= 1) { input.ReleaseKey(k); _held.RemoveAt(i); }
            else _held[i] = (k, left - 1);
        }
        int roll = _rng.Next(100);
        if (roll < 6 && _held.Count < 3)
        {
            var k = _keys[_rng.Next(_keys.Length)];
            if (_held.Exists(h => h.Key == k)) return;
            input.PressKey(k);
            _held.Add((k, 1 + _rng.Next(_rng.Next(4) == 0 ? 300 : 40)));
            KeyPresses++;
        }
        else if (roll < 8) ClickRandomButton(input);
    }

    void ClickRandomButton(InputState input)
    {
        var cam = OverlayCamera.Find();
        if (cam == null) return;
        var buttons = _host.Engine.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<HudButton>() is { Enabled: true }).ToList();
        if (buttons.Count == 0) return;
        var b = buttons[_rng.Next(buttons.Count)];
        var p = cam.WorldToScreenPoint(b.Transform.Position, Screen.Width, Screen.Height);
        var at = new Vector2(p.X, p.Y);
        if (at.X < 0 || at.Y < 0 || at.X > Screen.Width || at.Y > Screen.Height) return;
        input.PressMouse(at);
        _host.Step(1 + _rng.Next(20));
        input.ReleaseMouse(at);
        Clicks++;
    }

    void Check(int frame)
    {
        var engine = _host.Engine;
        if (engine.Faults.Count > _faultsSeen)
        {
            for (int i = _faultsSeen; i < engine.Faults.Count; i++) _violations.Add($"frame {frame}: fault {engine.Faults[i]}");
            _faultsSeen = engine.Faults.Count;
        }
        var gm = GameManager.Instance;
        if (gm.gameOver && gm.levelComplete) _violations.Add($"frame {frame}: game over and level complete at once");
        int unlocked = Settings.GetInt(StoredKeys.Level);
        if (unlocked < 1 || unlocked > 8) _violations.Add($"frame {frame}: \"Level\" is {unlocked}");

        bool inPlay = engine.Scenes.ActiveScene.Name == SceneNames.PlayScreen && play.playScript is { IsDestroyed: false };
        if (!inPlay)
        {
            // Away from the level: the menu or the level selection. Come back after a while.
            if (++_framesAway > 60 * 20) { _framesAway = 0; Load(); }
            return;
        }
        _framesAway = 0;
        var run = play.playScript!;
        if (!ReferenceEquals(run, _run)) { _run = run; _lastCount = run.int_count; Runs++; }
        if (run.int_count < _lastCount) _violations.Add($"frame {frame}: int_count fell from {_lastCount} to {run.int_count}");
        _lastCount = run.int_count;
        if (frame % 30 != 0) return;
        foreach (var name in SceneRoots)
            if (engine.Scenes.ActiveScene.FindRoot(name) == null) _violations.Add($"frame {frame}: \"{name}\" is gone");
        var hud = engine.Scenes.ActiveScene.FindRoot("HudCamera");
        foreach (var name in HudNames)
            if (hud?.Transform.FindDeep(name) == null) _violations.Add($"frame {frame}: HUD \"{name}\" is gone");
        int lv = run.level;
        if (lv >= 1 && lv <= 8)
            foreach (var name in Groundwork.Game.Scenes.PlayScreen.PlaySiteTables.LevelRootChildren)
                if (run.levels_hurdles[lv - 1]?.Transform.Find(name) == null) _violations.Add($"frame {frame}: level root child \"{name}\" is gone");
    }
}
