using System.Numerics;

namespace Groundwork.Platform.Navigation;

/// <summary>
/// Moves its object along a path of world waypoints at <see cref="Speed"/>, facing a point
/// <see cref="LookAhead"/> further on; loops back to the start when <see cref="Loop"/> is set.
/// Runs on game time. A traffic car pauses it (for good or for a while) and resumes it.
/// A kinematic body on the object is carried by velocity as it moves.
/// </summary>
public sealed class PathFollower : Behaviour
{
    Vector3[] _points = Array.Empty<Vector3>();
    float[] _lengths = Array.Empty<float>(), _starts = Array.Empty<float>();
    float _total, _distance, _pauseLeft;
    // The segment of the last point looked up: the next one is on it or a neighbour, so a car on a
    // long road loop does not walk every segment from the first, twice a frame.
    int _segment;

    /// <summary>Metres per second along the path.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Start over at the first waypoint after the last (the path closes on itself).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>How far ahead on the path the object looks, metres.</summary>
    public float LookAhead { get; set; } = 3f;

    /// <summary>Turning speed towards the look-ahead point, degrees per second (0: at once).</summary>
    public float TurnSpeed { get; set; } = 180f;

    /// <summary>Waypoints in world space.</summary>
    public IReadOnlyList<Vector3> Waypoints => _points;

    /// <summary>Metres travelled from the first waypoint (within one lap).</summary>
    public float Distance { get => _distance; set { _distance = value; Place(0f, snap: true); } }

    /// <summary>Length of the path (of one lap when looping).</summary>
    public float Length => _total;

    public bool IsPaused { get; private set; }

    /// <summary>Reached the last waypoint of an open path.</summary>
    public bool IsFinished => !Loop && _total > 0f && _distance >= _total;

    /// <summary>Follow these waypoints from the first.</summary>
    public void SetPath(IEnumerable<Vector3> waypoints)
    {
        _points = waypoints.ToArray();
        Measure();
        _distance = 0f;
        if (_points.Length > 0 && GameObjectOrNull != null) Place(0f, snap: true);
    }

    /// <summary>Follow the positions of a path object's children, in order.</summary>
    public void SetPath(Transform pathRoot)
    {
        var pts = new List<Vector3>();
        for (int i = 0; i < pathRoot.ChildCount; i++) pts.Add(pathRoot.GetChild(i).Position);
        SetPath(pts);
    }

    /// <summary>Stop here; with a time, resume by itself after that many game seconds.</summary>
    public void Pause(float seconds = float.PositiveInfinity)
    {
        IsPaused = true;
        _pauseLeft = seconds;
    }

    public void Resume()
    {
        IsPaused = false;
        _pauseLeft = 0f;
    }

    void Measure()
    {
        int segs = _points.Length < 2 ? 0 : (Loop ? _points.Length : _points.Length - 1);
        _lengths = new float[segs];
        _starts = new float[segs];
        _total = 0f;
        _segment = 0;
        for (int i = 0; i < segs; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
            _starts[i] = _total;
            _total += _lengths[i];
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the path.</summary>
    public Vector3 PointAt(float distance)
    {
        if (_points.Length == 0) return Transform.Position;
        if (_points.Length == 1 || _total <= 0f) return _points[0];
        if (Loop) { distance = Wrap(distance); if (distance < 0) distance += _total; }
        else distance = Math.Clamp(distance, 0f, _total);
        // The first segment whose end is not before the distance (the last one takes what is left over).
        int last = _lengths.Length - 1, s = Math.Min(_segment, last);
        while (s > 0 && distance <= _starts[s]) s--;
        while (s < last && distance > _starts[s] + _lengths[s]) s++;
        _segment = s;
        float along = distance - _starts[s];
        float f = _lengths[s] > 0f ? Math.Clamp(along / _lengths[s], 0f, 1f) : 0f;
        return Vector3.Lerp(_points[s], _points[(s + 1) % _points.Length], f);
    }

    /// <summary>
    /// <paramref name="distance"/> % <see cref="Length"/>: within two laps (every frame's case) the
    /// one subtraction is exact and gives the same, without the library call.
    /// </summary>
    float Wrap(float distance)
    {
        if (distance >= 0f && distance < _total * 2f) return distance >= _total ? distance - _total : distance;
        return distance % _total;
    }

    protected internal override void Update()
    {
        if (_points.Length < 2) return;
        float dt = Time.DeltaTime;
        if (IsPaused)
        {
            if (float.IsFinite(_pauseLeft))
            {
                _pauseLeft -= dt;
                if (_pauseLeft <= 0f) Resume();
            }
            if (IsPaused) return;
        }
        if (IsFinished) return;
        _distance += Speed * dt;
        if (Loop && _total > 0f) _distance = Wrap(_distance);
        else _distance = MathF.Min(_distance, _total);
        Place(dt, snap: false);
    }

    void Place(float dt, bool snap)
    {
        if (_points.Length == 0) return;
        // The turn starts from the rotation before the move (the same, read before the move marks
        // the car's hierarchy for a fresh pose).
        var cur = Transform.Rotation;
        var here = PointAt(_distance);
        Transform.Position = here;
        var ahead = PointAt(_distance + MathF.Max(0.01f, LookAhead));
        if (!Loop && _distance + LookAhead >= _total && _points.Length >= 2)
            ahead = here + (_points[^1] - _points[^2]);
        var dir = ahead - here;
        if (dir.LengthSquared() < 1e-8f) return;
        var want = Transform.LookRotation(dir, Vector3.UnitY);
        if (snap || TurnSpeed <= 0f) { Transform.Rotation = want; return; }
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(cur, want)), 0f, 1f)) * 180f / MathF.PI;
        float step = TurnSpeed * dt;
        Transform.Rotation = angle <= step ? want : Quaternion.Slerp(cur, want, step / angle);
    }
}
