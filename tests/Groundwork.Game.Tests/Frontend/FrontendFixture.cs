using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Tests.Frontend;

/// <summary>The game's scenes registered on a headless engine; presses go through the mouse like a player's.</summary>
public class FrontendFixture : GameFixture
{
    public FrontendFixture()
    {
        GameSetup.Register(Engine);
    }

    protected InputState In => InputState.Of(Engine);

    protected void Load(string scene, int frames = 3)
    {
        Engine.Scenes.Load(scene);
        Host.Step(frames);
    }

    /// <summary>An object anywhere in the scene, active or not.</summary>
    protected GameObject? Any(string name)
    {
        foreach (var root in Engine.Scenes.ActiveScene.Roots)
            if (FindIn(root.Transform, name) is { } hit) return hit;
        return null;
    }

    static GameObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t.Children)
            if (FindIn(c, name) is { } hit) return hit;
        return null;
    }

    /// <summary>Click the overlay object with the mouse, holding for a few frames.</summary>
    protected void Press(string name)
    {
        var go = Any(name) ?? throw new InvalidOperationException($"no object {name}");
        var cam = OverlayCamera.Find() ?? throw new InvalidOperationException("no overlay camera");
        var p = cam.WorldToScreenPoint(go.Transform.Position, 1280, 720);
        var pixel = new Vector2(p.X, p.Y);
        In.PressMouse(pixel);
        Host.Step(3);
        In.ReleaseMouse(pixel);
        // The button takes a few frames (its press scale, the pressed sprite) before it takes the next press.
        Host.Step(6);
    }

    protected void BackKey()
    {
        In.PressKey(Key.Escape);
        Host.Step(2);
        In.ReleaseKey(Key.Escape);
        Host.Step(2);
    }

    protected string Scene => Engine.Scenes.ActiveScene.Name;
}
