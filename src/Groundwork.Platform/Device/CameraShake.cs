using System.Numerics;

namespace Groundwork.Platform.Device;

/// <summary>
/// Shakes the object tagged "MainCamera" for a short time by offsetting its local position.
/// The offset is put on after every LateUpdate (so it is in the drawn frame, on top of whatever a
/// camera rig did) and taken off again before the next frame's Update, so game logic never sees it.
/// If something else moved the camera in between, that pose is kept and nothing is taken off.
/// </summary>
public sealed class CameraShake : EngineSystem
{
    /// <summary>The tag of the camera that shakes.</summary>
    public const string CameraTag = "MainCamera";

    Transform? _shaken;
    Vector3 _applied, _shakenPose, _unshaken;
    float _left, _total;
    uint _seed = 12345;

    /// <summary>Peak offset in world units.</summary>
    public float Amplitude { get; set; } = 0.12f;

    /// <summary>The offset put on the camera in the last drawn frame.</summary>
    public Vector3 Offset => _shaken != null ? _applied : Vector3.Zero;

    /// <summary>Real seconds of shaking left.</summary>
    public float Remaining => _left;

    /// <summary>Start (or lengthen) a shake of <paramref name="seconds"/> real time.</summary>
    public void Shake(float seconds = 0.25f)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        _left = MathF.Max(_left, seconds);
        _total = MathF.Max(_left, 1e-3f);
    }

    public override int Order => -900;

    public override void BeforeUpdate() => TakeOff();

    public override void LateFrame()
    {
        TakeOff();
        if (_left <= 0f) return;
        _left -= Engine.Clock.UnscaledDeltaTime;
        if (_left <= 0f) { _left = 0f; return; }
        var cam = GameObject.FindWithTag(CameraTag);
        if (cam == null) return;
        float strength = Amplitude * (_left / _total);
        var offset = new Vector3(Random() * strength, Random() * strength, Random() * strength * 0.3f);
        var t = cam.Transform;
        _unshaken = t.LocalPosition;
        t.LocalPosition = _unshaken + offset;
        _shaken = t;
        _applied = offset;
        _shakenPose = t.LocalPosition;
    }

    void TakeOff()
    {
        if (_shaken == null) return;
        if (!_shaken.GameObject.IsDestroyed && _shaken.LocalPosition == _shakenPose)
            _shaken.LocalPosition = _unshaken;
        _shaken = null;
        _applied = Vector3.Zero;
    }

    float Random()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFF) / 32767.5f - 1f;
    }
}
