namespace Groundwork.Platform.Animation;

/// <summary>
/// Plays named clips on its object on game time. An animator-style trigger table maps trigger names
/// to clips: <see cref="SetTrigger"/> plays the clip bound to it.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    AnimationClip? _playing;
    float _time;

    /// <summary>Clip played when the component starts, if any.</summary>
    public string? PlayOnStart;

    /// <summary>Clip returned to when a non-looping clip ends, if any (an idle pose).</summary>
    public string? DefaultClip;

    public string? CurrentClip => _playing?.Name;
    public bool IsPlaying => _playing != null;
    public float CurrentTime => _time;

    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Bind an animator trigger to a clip.</summary>
    public Animator BindTrigger(string trigger, string clip)
    {
        _triggers[trigger] = clip;
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Play a clip from its start; an unknown clip is logged and ignored.</summary>
    public bool Play(string clip)
    {
        if (!_clips.TryGetValue(clip, out var c))
        {
            Log.Warning($"animation '{clip}' not found on '{Name}'");
            return false;
        }
        _playing = c;
        _time = 0f;
        c.Sample(Transform, 0f);
        return true;
    }

    public void SetTrigger(string trigger)
    {
        if (_triggers.TryGetValue(trigger, out var clip)) Play(clip);
        else Log.Warning($"animator trigger '{trigger}' has no clip on '{Name}'");
    }

    public void Stop() => _playing = null;

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(PlayOnStart)) Play(PlayOnStart);
    }

    protected internal override void Update()
    {
        if (_playing == null) return;
        _time += Time.DeltaTime;
        var clip = _playing;
        if (_time >= clip.Length)
        {
            if (clip.Loop && clip.Length > 0f) _time %= clip.Length;
            else
            {
                clip.Sample(Transform, clip.Length);
                _playing = null;
                if (DefaultClip != null && DefaultClip != clip.Name && _clips.ContainsKey(DefaultClip)) Play(DefaultClip);
                return;
            }
        }
        clip.Sample(Transform, _time);
    }
}
