using Groundwork.Platform.Audio;
using Raylib_cs;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Plays the engine's audio voices through one mono output stream fed by an <see cref="AudioMixer"/>:
/// loops join sample-exactly, pauses hold their place and the volume settings apply at once.
/// With no usable audio device every call is skipped and the game runs silent.
/// </summary>
public sealed class RaylibAudioLayer : IHostLayer
{
    const int ChunkFrames = 1024;

    readonly float[] _block = new float[ChunkFrames];
    readonly AudioMixer _mixer = new(ClipSynth.SampleRate);
    AudioStream _stream;
    bool _ready, _openedDevice;

    /// <summary>An output device is open and the stream plays.</summary>
    public bool DeviceReady => _ready;

    public void Init(Engine engine)
    {
        try
        {
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                AlsaQuiet.Apply();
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
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)_mixer.OutputRate, 32, 1);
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
        _mixer.Track(system);
        // The stream has two halves; refill whichever has been played.
        for (int guard = 0; guard < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(system, _block);
            fixed (float* p = _block) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        }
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
        _openedDevice = false;
    }
}
