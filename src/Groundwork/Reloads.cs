using Groundwork.Platform;

namespace Groundwork;

/// <summary>
/// --reloads N: the scene is loaded again every <see cref="Every"/> frames, N times, in the same
/// process (what a replay does), so the log shows what loads after the first cost; with
/// --reload-via SCENE another scene comes between (the next level goes through the level selection).
/// Kept across the loads it asks for.
/// </summary>
public sealed class Reloads : Behaviour
{
    public string Scene { get; set; } = "";
    public int Every { get; set; } = 1;
    public int Left { get; set; }
    public string? Via { get; set; }

    int _frames;
    bool _away;

    public static void Add(string scene, int every, int times, string? via = null)
    {
        var go = new GameObject("Reloads");
        var r = go.AddComponent<Reloads>();
        r.Scene = scene;
        r.Via = via;
        r.Every = Math.Max(1, every);
        r.Left = times;
        go.DontDestroyOnLoad();
    }

    protected override void Update()
    {
        if (++_frames < Every) return;
        _frames = 0;
        if (Via != null && !_away && Left > 0) { _away = true; Engine.Scenes.Load(Via); return; }
        _away = false;
        if (Left-- <= 0) { Enabled = false; return; }
        Engine.Scenes.Load(Scene);
    }
}
