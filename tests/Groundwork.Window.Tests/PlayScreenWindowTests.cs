using System.Numerics;
using Groundwork.Game;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests;

/// <summary>
/// The play scene in a real window: the task screen's start button on the first frames, and with
/// --press-start the driving HUD (gas pedal) in its place.
/// </summary>
public class PlayScreenWindowTests
{
    const int W = 1280, H = 720;

    static PlayScreenWindowTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    /// <summary>Pixels of plain green on the start button and on the gas pedal, from the scene built headless.</summary>
    static (Vector3 Start, Vector3 Gas) ProbePixels()
    {
        using var host = new HeadlessHost();
        BgSoundController.instance = null;
        GameSetup.Register(host.Engine);
        host.Engine.Services.Get<SettingsStore>()!.SetInt(StoredKeys.LevelConditions, 1);
        host.Engine.Scenes.Load(SceneNames.PlayScreen);
        host.Step(30);
        var hud = GameObject.Find("HudCamera")!;
        var cam = hud.GetComponent<Camera>()!;
        var start = cam.WorldToScreenPoint(hud.Transform.Find("level_task_screen/StartButton")!.Position + new Vector3(1.35f, 0.3f, 0), W, H);
        play.playScript!.start_level();
        host.Step(30);
        var gas = hud.Transform.Find("ControllerButtons/Gas")!;
        return (start, cam.WorldToScreenPoint(gas.Position - new Vector3(0.42f, 0, 0), W, H));
    }

    static bool Green(Color c) => c.G > c.R + 0.25f && c.G > c.B + 0.2f;

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_task_screen_shows_first_and_the_driving_buttons_after_start(bool pressStart)
    {
        var (start, gas) = ProbePixels();
        var file = Path.Combine(Path.GetTempPath(), "groundwork-window-tests", Guid.NewGuid().ToString("N"), "play.png");
        var (code, _, err) = GameProcess.Run($"--level 1 --frames 90 {(pressStart ? "--press-start " : "")}--screenshot \"{file}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        var img = Texture2D.FromImageBytes(File.ReadAllBytes(file))!;
        Color At(Vector3 p) => img.GetPixel(Math.Clamp((int)p.X, 0, W - 1), Math.Clamp((int)p.Y, 0, H - 1));
        Assert.True(!pressStart == Green(At(start)), $"start {start}: {At(start)}, gas {gas}: {At(gas)}");
        Assert.Equal(pressStart, Green(At(gas)));
    }
}
