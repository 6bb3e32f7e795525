using Groundwork.Platform.Audio;
using Raylib_cs;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Plays the engine's audio voices through one mono output stream that this layer mixes itself:
/// loops join sample-exactly, pauses hold their place and the volume settings apply at once.
/// With no usable audio device every call is skipped and the game runs silent.
/// </summary>
public sealed class RaylibAudioLayer : IHostLayer
{
    const int Rate = ClipSynth.SampleRate;
    const int ChunkFrames = 1024;

    sealed class Cursor
    {
        public double Position;   // in clip frames
        public int Generation;
        public bool Done;
        public long Seen;
    }

    readonly float[] _mix = new float[ChunkFrames];
    readonly Dictionary<AudioVoice, Cursor> _cursors = new();
    readonly List<AudioVoice> _stale = new();
    AudioStream _stream;
    bool _ready, _openedDevice;
    long _frame;

    /// <summary>An output device is open and the stream plays.</summary>
    public bool DeviceReady => _ready;

    public void Init(Engine engine)
    {
        try
        {
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Raylib_cs.Raylib.InitAudioDevice();
                _openedDevice = true;
            }
            _ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        if (!_ready)
        {
            Log.Warning("no audio device: the game runs silent");
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(Rate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("audio stream could not be opened: the game runs silent");
            _ready = false;
            return;
        }
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        Log.Info("audio device ready");
    }

    public unsafe void BeforeFrame(Engine engine, float realSeconds)
    {
        if (!_ready) return;
        var system = engine.GetSystem<AudioSystem>();
        _frame++;
        if (system != null)
            for (int v = 0; v < system.Voices.Count; v++)
            {
                var voice = system.Voices[v];
                if (!_cursors.TryGetValue(voice, out var c)) _cursors[voice] = c = new Cursor { Generation = voice.Generation - 1 };
                c.Seen = _frame;
            }
        // The stream has two halves; refill whichever has been played.
        for (int guard = 0; guard < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            Mix(system);
            fixed (float* p = _mix) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        }
        Prune();
    }

    void Mix(AudioSystem? system)
    {
        Array.Clear(_mix);
        if (system == null) return;
        var voices = system.Voices;
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (!_cursors.TryGetValue(voice, out var c)) continue;
            var clip = voice.Clip;
            if (c.Generation != voice.Generation)
            {
                c.Generation = voice.Generation;
                c.Position = voice.Time * clip.SampleRate;
                c.Done = false;
            }
            if (c.Done || !voice.Audible(system.Paused)) continue;
            float gain = voice.Gain(system.Settings);
            double step = voice.Source.Pitch * clip.SampleRate / Rate;
            c.Done = MixVoice(clip, voice.Loop, gain, step, ref c.Position);
        }
        for (int i = 0; i < _mix.Length; i++) _mix[i] = Math.Clamp(_mix[i], -1f, 1f);
    }

    /// <summary>Add one voice into the chunk; true when a non-looping clip ran out.</summary>
    bool MixVoice(AudioClip clip, bool loop, float gain, double step, ref double pos)
    {
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.Frames;
        if (frames == 0) return true;
        for (int i = 0; i < _mix.Length; i++)
        {
            if (pos >= frames)
            {
                if (!loop) return true;
                pos %= frames;
            }
            int a = (int)pos;
            int b = a + 1 < frames ? a + 1 : (loop ? 0 : a);
            float f = (float)(pos - a);
            float sa = ch == 1 ? s[a] : 0.5f * (s[2 * a] + s[2 * a + 1]);
            float sb = ch == 1 ? s[b] : 0.5f * (s[2 * b] + s[2 * b + 1]);
            _mix[i] += gain * (sa + (sb - sa) * f);
            pos += step;
        }
        return false;
    }

    void Prune()
    {
        _stale.Clear();
        foreach (var (voice, c) in _cursors)
            if (c.Seen != _frame) _stale.Add(voice);
        foreach (var v in _stale) _cursors.Remove(v);
    }

    public void Draw(Engine engine, int windowWidth, int windowHeight) { }

    public void Shutdown(Engine engine)
    {
        if (_ready)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
        }
        if (_openedDevice && Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
        _ready = false;
        _cursors.Clear();
    }
}
