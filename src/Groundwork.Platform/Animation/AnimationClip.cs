using System.Numerics;

namespace Groundwork.Platform.Animation;

/// <summary>One keyframe of a transform track: time in seconds and the local pose values it sets.</summary>
public readonly record struct PoseKey(float Time, Vector3? Position = null, Vector3? Euler = null, Vector3? Scale = null);

/// <summary>
/// A named clip: keyframe tracks, each driving the local pose of the animated object or of a
/// descendant found by path ("" is the object itself). Values between keys are interpolated linearly
/// (Euler angles as numbers, so 0 → 360 is a whole turn).
/// </summary>
public sealed class AnimationClip
{
    readonly List<(string Path, PoseKey[] Keys)> _tracks = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public float Length { get; private set; }

    public IReadOnlyList<(string Path, PoseKey[] Keys)> Tracks => _tracks;

    /// <summary>Add a track; keys are sorted by time.</summary>
    public AnimationClip Track(string path, params PoseKey[] keys)
    {
        if (keys.Length == 0) return this;
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _tracks.Add((path, sorted));
        Length = MathF.Max(Length, sorted[^1].Time);
        return this;
    }

    /// <summary>Apply the pose at <paramref name="time"/> to the object and its descendants.</summary>
    internal void Sample(Transform root, float time)
    {
        foreach (var (path, keys) in _tracks)
        {
            var t = path.Length == 0 ? root : root.Find(path);
            if (t == null) continue;
            Vector3? pos = SampleChannel(keys, time, static k => k.Position);
            Vector3? eul = SampleChannel(keys, time, static k => k.Euler);
            Vector3? scl = SampleChannel(keys, time, static k => k.Scale);
            if (pos is { } p) t.LocalPosition = p;
            if (eul is { } e) t.LocalRotation = Euler.ToQuaternion(e);
            if (scl is { } s) t.LocalScale = s;
        }
    }

    static Vector3? SampleChannel(PoseKey[] keys, float time, Func<PoseKey, Vector3?> channel)
    {
        PoseKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (channel(k) == null) continue;
            if (k.Time <= time) before = k;
            else { after = k; break; }
        }
        if (before == null && after == null) return null;
        if (before == null) return channel(after!.Value);
        if (after == null) return channel(before.Value);
        var a = before.Value; var b = after.Value;
        float u = (time - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
        return Vector3.Lerp(channel(a)!.Value, channel(b)!.Value, u);
    }
}
