using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Audio;

namespace Groundwork.Game.Machines;

/// <summary>Whines while any of the watched joints is moving (its local pose changed this frame).</summary>
public sealed class HydraulicWhine : Behaviour
{
    public GameObject?[] joints = Array.Empty<GameObject?>();

    AudioSource? _source;
    (Vector3, Quaternion, Vector3)[] _last = Array.Empty<(Vector3, Quaternion, Vector3)>();

    /// <summary>True while a watched joint moved in the last frame.</summary>
    public bool Moving { get; private set; }

    protected override void Start()
    {
        // A source of its own: the hum and the whine live on the same machine, and sharing one
        // source had each restart the other's sound every frame.
        _source = AddComponent<AudioSource>();
        _source.Clip = ClipSynth.Get("hydraulic");
        _source.Loop = true;
        _source.Volume = 0.35f;
        _source.Spatial = true;
        _last = new (Vector3, Quaternion, Vector3)[joints.Length];
        for (int i = 0; i < joints.Length; i++) _last[i] = Pose(joints[i]);
    }

    static (Vector3, Quaternion, Vector3) Pose(GameObject? g) =>
        g == null ? default : (g.Transform.LocalPosition, g.Transform.LocalRotation, g.Transform.LocalScale);

    protected override void Update()
    {
        bool moving = false;
        for (int i = 0; i < joints.Length && i < _last.Length; i++)
        {
            var now = Pose(joints[i]);
            if (now != _last[i]) moving = true;
            _last[i] = now;
        }
        Moving = moving;
        if (_source == null) return;
        if (moving && !_source.IsPlaying) _source.Play();
        else if (!moving && _source.IsPlaying) _source.Stop();
    }
}
