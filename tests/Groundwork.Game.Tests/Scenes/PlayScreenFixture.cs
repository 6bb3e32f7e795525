using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The real "playscreen" scene, built through the game's registration, with mouse presses on HUD buttons.</summary>
public class PlayScreenFixture : GameFixture
{
    protected play Play = null!;
    protected GameObject Hud = null!;
    protected InputState In => InputState.Of(Engine);
    protected static GameManager Gm => GameManager.Instance;

    public PlayScreenFixture()
    {
        BgSoundController.instance = null;
        GameSetup.Register(Engine);
    }

    protected void StartLevel(int level)
    {
        Settings.SetInt(StoredKeys.Level, 8);
        Settings.SetInt(StoredKeys.LevelConditions, level);
        Engine.Scenes.Load(SceneNames.PlayScreen);
        Host.Step(3);
        Play = play.playScript!;
        Hud = GameObject.Find("HudCamera")!;
    }

    /// <summary>A HUD object by path under "HudCamera" (any depth for a bare name).</summary>
    protected GameObject HudObject(string path) =>
        (path.Contains('/') ? Hud.Transform.Find(path) : Hud.Transform.FindDeep(path))?.GameObject
        ?? throw new Xunit.Sdk.XunitException($"no HUD object {path}");

    protected Vector2 PixelOf(GameObject button)
    {
        var cam = OverlayCamera.Find()!;
        var p = cam.WorldToScreenPoint(button.Transform.Position, Screen.Width, Screen.Height);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Click a HUD button with the mouse: press and lift on its pixel.</summary>
    protected void Click(GameObject button)
    {
        var at = PixelOf(button);
        In.PressMouse(at);
        Host.Step(3);
        In.ReleaseMouse(at);
        Host.Step(3);
    }

    /// <summary>Press a key and let it go, a few frames each.</summary>
    protected void Tap(Key key)
    {
        In.PressKey(key);
        Host.Step(3);
        In.ReleaseKey(key);
        Host.Step(3);
    }

    /// <summary>Press "START" on the task screen and let the controls slide in.</summary>
    protected void PressStart()
    {
        Click(HudObject("level_task_screen/StartButton"));
        Host.StepSeconds(0.5f);
    }
}
