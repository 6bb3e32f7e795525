using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Groundwork.Platform.Audio;
using Raylib_cs;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// Plays the engine's voices through one mono output stream. The device's own thread asks for each
/// block and an <see cref="AudioMixer"/> fills it there, from the voices the engine hands over at the end
/// of every frame: a slow frame or a scene load on the game's thread leaves no gap in the sound. Loops join
/// sample-exactly, pauses hold their place and the volume settings apply at once.
/// With no usable audio device every call is skipped and the game runs silent — unless its sound is to
/// be recorded (an <see cref="AudioCapture"/> among the engine's services): then a thread of its own
/// mixes at a device's pace.
/// </summary>
public sealed unsafe class RaylibAudioLayer : IHostLayer
{
    // The device calls a plain function with no context of ours: the one pump playing now.
    static volatile AudioPump? s_pump;

    AudioStream _stream;
    AudioPump? _pump;
    AudioCapture? _capture;
    PacedMixThread? _standIn;
    bool _ready, _openedDevice;

    /// <summary>An output device is open and the stream plays.</summary>
    public bool DeviceReady => _ready;

    public void Init(Engine engine)
    {
        _capture = engine.Services.Get<AudioCapture>();
        _pump = new AudioPump(new AudioMixer(AudioSystem.Of(engine).Attach(), ClipSynth.SampleRate), _capture);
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
        if (_ready)
        {
            _stream = Raylib_cs.Raylib.LoadAudioStream((uint)_pump.SampleRate, 32, 1);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
            {
                Log.Warning("audio stream could not be opened: the game runs silent");
                _ready = false;
            }
        }
        if (!_ready)
        {
            if (_capture == null) { Log.Warning("no audio device: the game runs silent"); return; }
            _standIn = new PacedMixThread(_pump);
            Log.Warning("no audio device: the sound is mixed at a device's pace for the recording only");
            return;
        }
        s_pump = _pump;
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        Log.Info("audio device ready");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)Math.Min(frames, int.MaxValue));
        var pump = s_pump;
        if (pump == null) block.Clear();
        else pump.Fill(block);
    }

    public void BeforeFrame(Engine engine, float realSeconds)
    {
        _capture?.Flush();
        if (_pump?.TakeFault() is { } fault) Log.Error($"audio mixing failed, a block went silent: {fault}");
    }

    public void Draw(Engine engine, int windowWidth, int windowHeight) { }

    public void Shutdown(Engine engine)
    {
        if (_ready)
        {
            // Stopped under the device's lock: after this the device asks us for nothing more.
            Raylib_cs.Raylib.StopAudioStream(_stream);
            s_pump = null;
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
        }
        _standIn?.Dispose();
        _standIn = null;
        if (_openedDevice && Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
        _capture?.Flush();
        if (_pump?.Paced == true && _ready) Log.Info("the audio device asked for sound faster than it plays: it was held to the clock");
        _ready = false;
        _openedDevice = false;
    }
}
