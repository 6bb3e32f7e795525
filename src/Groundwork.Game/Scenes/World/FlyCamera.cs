/*
 * Flies a free camera from keyboard input, one step per frame. Start and each jump go through
 * Read, which copies the transform's angles into the stored yaw and pitch; Update then changes
 * those two numbers and writes them back. A jump ends the frame's work, so no turn or move is
 * added to the new pose.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;

namespace Groundwork.Game.Scenes.World;

/// <summary>The showcase's free camera: W/S/A/D move, Q/E down/up, arrows turn, Shift runs, 1–8 jump to a level's views, Tab cycles the named views.</summary>
public sealed class FlyCamera : Behaviour
{
    public float speed = 25f;
    public float turnSpeed = 60f;
    float _yaw, _pitch;
    int _view;

    protected override void Start() => Read();

    /// <summary>Put the camera at a pose and remember its angles for turning.</summary>
    public void Go(Vector3 position, Vector3 lookAt)
    {
        Transform.Position = position;
        Transform.LookAt(lookAt);
        Read();
    }

    void Read()
    {
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        // Angles above 180 become negative, so 350 is kept as -10. Without this, the 85 degree
        // limit in Update would snap a slight upward look to full down.
        _pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int k = 0; k < 8; k++)
            if (Input.GetKeyDown(Key.Digit1 + k)) { var (p, l) = WorldShowcase.LevelView(k + 1); Go(p, l); return; }
        if (Input.GetKeyDown(Key.Tab))
        {
            // The index advances before it is used, so with several views the first Tab shows
            // entry 1, and entry 0 comes after the wrap.
            _view = (_view + 1) % WorldShowcase.Views.Length;
            var v = WorldShowcase.Views[_view];
            Go(v.Position, v.LookAt);
            return;
        }
        if (Input.GetKey(Key.Left)) _yaw -= turnSpeed * dt;
        if (Input.GetKey(Key.Right)) _yaw += turnSpeed * dt;
        if (Input.GetKey(Key.Up)) _pitch = MathF.Max(-85f, _pitch - turnSpeed * dt);
        if (Input.GetKey(Key.Down)) _pitch = MathF.Min(85f, _pitch + turnSpeed * dt);
        // Written before the move so that Forward and Right already follow this frame's turn.
        Transform.EulerAngles = new Vector3(_pitch, _yaw, 0f);
        var move = Vector3.Zero;
        if (Input.GetKey(Key.W)) move += Transform.Forward;
        if (Input.GetKey(Key.S)) move -= Transform.Forward;
        if (Input.GetKey(Key.D)) move += Transform.Right;
        if (Input.GetKey(Key.A)) move -= Transform.Right;
        if (Input.GetKey(Key.E)) move += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
        float s = speed * (Input.GetKey(Key.LeftShift) ? 4f : 1f);
        Transform.Position += move * s * dt;
    }
}
