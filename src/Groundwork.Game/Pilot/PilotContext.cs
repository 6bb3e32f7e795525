using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>What a pilot task sees of the game in one frame, and the one thing it may do: hold keys.</summary>
public sealed class PilotContext
{
    readonly PilotKeys _keys;

    internal PilotContext(Engine engine, PilotKeys keys)
    {
        Engine = engine;
        _keys = keys;
    }

    public Engine Engine { get; }

    /// <summary>The level run (never null while a task runs).</summary>
    public play Play { get; internal set; } = null!;

    public GameManager Gm => GameManager.Instance;

    /// <summary>The level being played (1…8).</summary>
    public int Level => Play.level;

    /// <summary>Game seconds since the pilot took over.</summary>
    public float GameSeconds { get; internal set; }

    /// <summary>Seconds of game time of this frame.</summary>
    public float DeltaTime => Time.DeltaTime;

    /// <summary>Hold the key of an input action for this frame.</summary>
    public void Hold(string action) => _keys.Hold(Engine, action);

    /// <summary>A HUD object under "HudCamera", any depth.</summary>
    public GameObject? Hud(string name)
    {
        var hud = GameObject.Find("HudCamera")?.Transform;
        if (hud == null) return null;
        // Asked every frame, mostly for buttons that are not there: the name index says which objects
        // could answer; only with two or more below the HUD does the first in the tree need a walk.
        GameObject? only = null;
        int below = 0;
        // Indexed, not foreach: an interface's enumerator is garbage every call.
        var named = Engine.ObjectsNamed(name);
        for (int i = 0; i < named.Count; i++)
        {
            var go = named[i];
            if (go.Transform != hud && go.Transform.IsChildOf(hud) && below++ == 0) only = go;
        }
        return below <= 1 ? only : hud.FindDeep(name)?.GameObject;
    }

    /// <summary>The checkpoint's world position.</summary>
    public Vector3 Checkpoint => Play.parkingPoint?.Transform.Position ?? Vector3.Zero;

    /// <summary>The park jobs to take (see <see cref="Pilot.ParkJobs"/>; a player may, the level's chain does not need them).</summary>
    public string? ParkJobs { get; internal set; }

    /// <summary>Take this park job when it is on offer?</summary>
    public bool Takes(string job) => ParkJobs == Pilot.AllParkJobs || ParkJobs == job;

    /// <summary>A column to drive into instead of the checkpoint (a park job's pad or beacon) and its radius; null: the checkpoint.</summary>
    public Vector3? DriveTarget { get; set; }
    public float DriveRadius { get; set; }

    /// <summary>A column to fly into instead of the checkpoint's marker, and the height of its top; null: the marker.</summary>
    public Transform? FlyTarget { get; set; }
    public float FlyTop { get; set; }

    /// <summary>The mouse, as a player moves and presses it: the pointer goes to a pixel and the left button goes down or up there.</summary>
    public void Mouse(Vector2 pixel, bool? down = null)
    {
        var input = Groundwork.Platform.Input.InputState.Of(Engine);
        if (down == true) input.PressMouse(pixel);
        else if (down == false) input.ReleaseMouse(pixel);
        else input.MoveMouse(pixel);
    }

    /// <summary>A line in the log, prefixed so a watcher can tell the pilot's words from the game's.</summary>
    public void Say(string message)
    {
        Log.Info($"pilot: {message}");
        Said?.Invoke(message);
    }

    /// <summary>Every line the pilot says, as it says it.</summary>
    public event Action<string>? Said;
}
