using Groundwork.Platform;

namespace Groundwork;

/// <summary>
/// --reloads N: the scene is loaded again every <see cref="Every"/> frames, N times, in the same
/// process (what a replay does), so the log shows what loads after the first cost. Kept across the
/// loads it asks for.
/// </summary>
public sealed class Reloads : Behaviour
{
    public string Scene { get; set; } = "";
    public int Every { get; set; } = 1;
    public int Left { get; set; }

    int _frames;

    public static void Add(string scene, int every, int times)
    {
        var go = new GameObject("Reloads");
        var r = go.AddComponent<Reloads>();
        r.Scene = scene;
        r.Every = Math.Max(1, every);
        r.Left = times;
        go.DontDestroyOnLoad();
    }

    protected override void Update()
    {
        if (++_frames < Every) return;
        _frames = 0;
        if (Left-- <= 0) { Enabled = false; return; }
        Engine.Scenes.Load(Scene);
    }
}
