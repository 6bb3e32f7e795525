/*
 * Drives simulated vehicles, driving buttons and the chase camera step by step, and checks their
 * motion against limits in metres, seconds and km/h. A driving test lays ground, builds a machine
 * with Car, as a rule lets it settle, then works the pedals and steps the host until a condition
 * holds or a step budget runs out. Pedals reach the vehicle in two ways: straight through the
 * engine's VehicleInput, or through DrivingButtons that read the key set held by Keys. Budgets
 * such as 60 * 20 count steps at 60 a second, here 20 seconds. The test that measures two cars in
 * one scene gives each an input of its own.
 */
using System.Numerics;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tests.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Platform.Tests.Vehicles;

public class VehicleTests : EngineFixture
{
    /// <summary>
    /// Box and Mesh are both level, so a test that passes on one and fails on the other points at
    /// the kind of collider. MeshSlope is the same mesh tilted by 8°.
    /// </summary>
    public enum Ground { Box, Mesh, MeshSlope }

    /// <summary>
    /// Builds a one-tonne machine that faces +z at yaw 0 and +x at yaw 90. The two wheels with z
    /// &gt; 0 steer and all four drive. The position is that of the body's origin, not of the
    /// wheels' contact with the ground, so callers start it above the surface and step the host to
    /// let it settle before they measure.
    /// </summary>
    static VehicleController Car(Vector3 position, float yaw = 0f)
    {
        var go = new GameObject("Truck");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        rb.CenterOfMass = new Vector3(0, -0.3f, 0);
        var car = go.AddComponent<VehicleController>();
        foreach (var (x, z) in new[] { (-0.9f, 1.4f), (0.9f, 1.4f), (-0.9f, -1.4f), (0.9f, -1.4f) })
            car.AddWheel(new Vector3(x, -0.3f, z), 0.4f, steered: z > 0, driven: true);
        car.DrivingEnabled = true;
        return car;
    }

    void MakeGround(Ground g)
    {
        if (g == Ground.Box) PhysicsScene.Ground(size: 400f);
        else PhysicsScene.MeshGround(half: 150f, cells: 30, slopeDegrees: g == Ground.MeshSlope ? 8f : 0f);
    }

    /// <summary>
    /// Looked up from the engine at each use, so what a test sets here is what the driving buttons
    /// write to and what a car without an input of its own reads.
    /// </summary>
    VehicleInput Input => VehicleInput.For(Engine);

    [Theory]
    [InlineData(Ground.Box)]
    [InlineData(Ground.Mesh)]
    [InlineData(Ground.MeshSlope)]   // the road rises 8° from z = 0
    public void Drives_forward_to_a_point_then_brakes_to_a_stop(Ground ground)
    {
        MakeGround(ground);
        var car = Car(new Vector3(0, 1f, -20f));
        Host.StepSeconds(1f);
        Input.Throttle = 1f;
        // From z = -20 to z = 30 is 50 m, with 20 s allowed. On the sloped ground the run crosses
        // the foot of the rise at z = 0.
        Assert.True(Host.StepUntil(() => car.Transform.Position.Z > 30f, 60 * 20), $"stuck at {car.Transform.Position}");
        Assert.True(car.Speed > 20f, $"speed {car.Speed} km/h");
        Assert.True(car.Speed <= car.MaxSpeedKmh + 2f);
        // An upright share of 0.95 allows a tilt of about 18°, so the 8° slope itself (cos 8° ≈
        // 0.99) passes and a pitched-up or leaning car does not.
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.InRange(car.Transform.Position.X, -1f, 1f);               // straight on
        // At z = 30 the surface is 30 × tan 8° ≈ 4.2 m up, so 3.5 m can be passed only by a car
        // that followed the slope.
        if (ground == Ground.MeshSlope) Assert.True(car.Transform.Position.Y > 3.5f, $"did not climb: {car.Transform.Position}");

        Input.Throttle = 0f;
        Input.Brake = 1f;
        Assert.True(Host.StepUntil(() => car.Speed < 0.3f, 60 * 6), $"still at {car.Speed} km/h");
        Assert.Equal(0.0f, car.Speed, 0);
        Assert.Equal(1f, car.BrakeInput);
        var stoppedAt = car.Transform.Position;
        // The brake comes off as soon as the car stands, since holding it at a standstill would
        // put the machine in reverse.
        Input.Brake = 0f;
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) < 0.1f, "crept after stopping");
    }

    /// <summary>Gas and brake as a player holds them: driving buttons on keys, rising and falling as they do on screen.</summary>
    (Keys keys, DrivingButton gas, DrivingButton brake) Pedals()
    {
        // The key poll is registered before the buttons are made. Sensitivity is left as it comes,
        // so the pedals ramp up and down and do not jump to full, which is what the coasting and
        // tapping tests are meant to include.
        var keys = new Keys();
        Engine.Services.Set<IKeyPoll>(keys);
        DrivingButton Pedal(DrivingButtonRole role, string key)
        {
            var b = new GameObject(role.ToString()).AddComponent<DrivingButton>();
            b.Role = role;
            b.Action = "";
            b.KeyBindings.Add(key);
            return b;
        }
        return (keys, Pedal(DrivingButtonRole.Gas, "W"), Pedal(DrivingButtonRole.Brake, "S"));
    }

    /// <summary>
    /// The distance limit goes with the time limit. An even slowdown from 38 km/h (10.6 m/s) over
    /// 4.5 s covers about 24 m, under the 25 allowed; from 11.4 km/h (3.2 m/s) over 1.5 s it covers
    /// about 2.4 m, under 2.5. A change that lengthens the coast will therefore tend to break both.
    /// </summary>
    [Theory]
    [InlineData(40f, 4.5f, 25f)]   // a lorry at its top speed
    [InlineData(12f, 1.5f, 2.5f)]  // a crawler
    public void Letting_go_of_the_gas_coasts_to_a_stop_in_a_short_way(float topKmh, float seconds, float metres)
    {
        MakeGround(Ground.Box);
        var car = Car(new Vector3(0, 1f, -100f));
        car.MaxSpeedKmh = topKmh;
        var (keys, _, _) = Pedals();
        Host.StepSeconds(1f);
        keys.Down.Add("W");
        Assert.True(Host.StepUntil(() => car.Speed > topKmh * 0.95f, 60 * 20), $"reached only {car.Speed} km/h");
        keys.Down.Clear();
        var from = car.Transform.Position;
        Assert.True(Host.StepUntil(() => car.Speed < 0.3f, (int)(60 * seconds)), $"still at {car.Speed:F1} km/h after {seconds} s, {Vector3.Distance(from, car.Transform.Position):F1} m on");
        Assert.True(Vector3.Distance(from, car.Transform.Position) < metres, $"coasted {Vector3.Distance(from, car.Transform.Position):F1} m");
    }

    /// <summary>
    /// At 12 km/h (3.3 m/s) half a second without braking would cover about 1.7 m, more than the
    /// 1.5 m allowed, so the tap must really slow the machine. It must also end in forward
    /// direction, not in reverse.
    /// </summary>
    [Fact]
    public void A_short_tap_of_the_brake_stops_the_machine_and_does_not_back_it_up()
    {
        MakeGround(Ground.Box);
        var car = Car(new Vector3(0, 1f, -50f));
        car.MaxSpeedKmh = 12f;
        var (keys, _, _) = Pedals();
        Host.StepSeconds(1f);
        keys.Down.Add("W");
        Host.StepSeconds(4f);
        keys.Down.Clear();
        keys.Down.Add("S");
        var from = car.Transform.Position;
        Host.StepSeconds(0.5f);
        keys.Down.Clear();
        // The lowest z after the release is kept as well as the resting place, because a machine
        // that rolled back and then came forward again would look right at the end.
        float least = float.MaxValue;
        for (int i = 0; i < 60 * 4; i++) { Host.Step(); least = MathF.Min(least, car.Transform.Position.Z); }
        var rest = car.Transform.Position;
        Assert.True(Vector3.Distance(from, rest) < 1.5f, $"a 0.5 s tap moved the machine {Vector3.Distance(from, rest):F1} m");
        Assert.True(rest.Z > from.Z - 0.2f && least > from.Z - 0.3f, $"backed up to z {least:F2} from {from.Z:F2}");
        Assert.Equal(1, car.Direction);
        Assert.True(car.Speed < 0.3f);

        keys.Down.Add("S");             // held on from a standstill, the brake still backs up
        Host.StepSeconds(2f);
        Assert.True(car.ForwardSpeed < -1f, $"reversing at {car.ForwardSpeed} m/s");
    }

    /// <summary>
    /// Both headings are tried because gravity pulls the machine backwards in one and forwards in
    /// the other. It must hold after settling on its own and again after being driven and let go.
    /// </summary>
    [Theory]
    [InlineData(0f)]     // nose up the slope
    [InlineData(180f)]   // nose down it
    public void With_no_pedal_the_machine_holds_still_on_a_slope(float yaw)
    {
        PhysicsScene.MeshGround(half: 150f, cells: 30, slopeDegrees: 12f);
        // The slope rises along z from z = 0, so at z = 25 the ground is 25 × tan 12° ≈ 5.3 m
        // high; a start at 6.5 m is just above it.
        var car = Car(new Vector3(0, 6.5f, 25f), yaw);
        var (keys, _, _) = Pedals();
        Host.StepSeconds(2f);
        var settled = car.Transform.Position;
        Host.StepSeconds(5f);
        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.05f, $"rolled {Vector3.Distance(settled, car.Transform.Position):F2} m down the slope standing");

        keys.Down.Add("W");             // drive on up or down, then let go: it stops and stays
        Host.StepSeconds(3f);
        keys.Down.Clear();
        Assert.True(Host.StepUntil(() => car.Speed < 0.3f, 60 * 4), $"still at {car.Speed:F1} km/h");
        var stopped = car.Transform.Position;
        Host.StepSeconds(4f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.1f, $"crept {Vector3.Distance(stopped, car.Transform.Position):F2} m after stopping");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Turns_at_full_speed_without_rolling_over(float steer)
    {
        MakeGround(Ground.Box);
        var car = Car(new Vector3(0, 1f, 0));
        Input.Throttle = 1f;
        Host.StepSeconds(5f);
        Input.Steer = steer;
        // The lowest upright share over the whole turn is kept, so a lean that recovers still
        // counts. The 0.9 limit is a tilt of about 26°.
        float minUp = 1f;
        for (int i = 0; i < 60 * 4; i++) { Host.Step(); minUp = MathF.Min(minUp, car.Transform.Up.Y); }
        float yaw = Euler.Wrap180(car.Transform.EulerAngles.Y);
        // Four seconds of turning can pass 180°, where the wrapped yaw changes sign. For a right
        // turn the test accepts 60° to 270°: a turn of 200° reads as -160° and passes through the
        // second half of the condition.
        Assert.True(steer > 0 ? yaw > 60f || yaw < -90f : yaw < -60f || yaw > 90f, $"yaw {yaw}");
        Assert.True(minUp > 0.9f, $"leaned to {minUp}");
        Assert.True(car.IsGrounded);
    }

    /// <summary>
    /// The lock eases off with speed in metres per second, not with a share of the machine's own top
    /// speed: a crawler at its walking-pace top turns round a street corner; a lorry at its top keeps a
    /// wide, steady curve.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, 7f)]
    [InlineData(40f, 10f, 40f)]
    public void At_its_top_speed_a_machine_turns_in_a_circle_fit_for_its_speed(float topKmh, float least, float most)
    {
        MakeGround(Ground.Box);
        var car = Car(new Vector3(0, 1f, -100f));
        car.MaxSpeedKmh = topKmh;
        Input.Throttle = 1f;
        Assert.True(Host.StepUntil(() => car.Speed > topKmh * 0.97f, 60 * 20), $"reached only {car.Speed} km/h");
        Input.Steer = 1f;
        // The first 1.5 s let the steering and the curve become steady; only the second after it
        // is measured.
        Host.StepSeconds(1.5f);
        float yaw0 = car.Transform.EulerAngles.Y;
        Host.StepSeconds(1f);
        // Wrapping the difference keeps it right across the 0/360 seam: from 350° to 10° gives
        // -340°, which wraps to 20°. This holds while the machine turns less than half a circle in
        // the second.
        float turned = MathF.Abs(Euler.Wrap180(car.Transform.EulerAngles.Y - yaw0)) * MathF.PI / 180f;
        // Radius is speed divided by turning rate, and since the window is one second the angle in
        // radians is the rate. At 3.3 m/s a turn of 0.5 rad gives 6.7 m, inside the crawler's
        // limit of 7.
        float radius = MathF.Abs(car.ForwardSpeed) / turned;
        Assert.InRange(radius, least, most);
    }

    /// <summary>Turning radius at full lock, held at a steady speed with the gas alone, through the car's own input.</summary>
    float Radius(VehicleController car, float metresPerSecond)
    {
        // The car's own input is used so that a second car in the scene is not driven along with
        // this one.
        var input = car.Input;
        input.Steer = 1f;
        float turned = 0f, travelled = 0f, last = car.Transform.EulerAngles.Y;
        for (int i = 0; i < 60 * 6; i++)
        {
            // Full gas below the wanted speed and none above it keeps the speed hovering round the
            // target without using the brake.
            input.Throttle = car.ForwardSpeed < metresPerSecond ? 1f : 0f;
            Host.Step();
            float yaw = car.Transform.EulerAngles.Y;
            // The first 120 steps, two seconds, are left out while speed and steering build up.
            // After that the angle is summed step by step, so the car may go round several times,
            // which one difference between start and end could not show.
            if (i >= 120) { turned += MathF.Abs(Euler.Wrap180(yaw - last)) * MathF.PI / 180f; travelled += MathF.Abs(car.ForwardSpeed) / 60f; }
            last = yaw;
        }
        input.Steer = 0f;
        input.Throttle = 0f;
        // Lets the car roll out, so the next measurement in the same scene starts from a slow or
        // standing machine.
        Host.StepSeconds(3f);
        return travelled / turned;
    }

    /// <summary>
    /// Were the rear wheels turned as far as the front ones but the other way, the turning centre
    /// would lie level with the middle of the wheelbase and the radius would be about half; 0.65
    /// leaves room for slip. At 9 m/s the two radii must agree within a tenth, so the effect has to
    /// fade with speed. The cars stand 160 m apart to keep their circles from meeting.
    /// </summary>
    [Fact]
    public void Rear_wheels_that_counter_steer_tighten_the_circle_at_a_crawl_and_leave_the_road_speed_alone()
    {
        MakeGround(Ground.Box);
        var plain = Car(new Vector3(-80f, 1f, 0f));
        var allWheel = Car(new Vector3(80f, 1f, 0f));
        plain.Input = new VehicleInput();
        allWheel.Input = new VehicleInput();
        allWheel.RearSteer = 1f;
        Host.StepSeconds(1f);
        float slowPlain = Radius(plain, 1.5f), slowAll = Radius(allWheel, 1.5f);
        Assert.True(slowAll < slowPlain * 0.65f, $"at a crawl {slowAll:F1} m with the rear steering, {slowPlain:F1} m without");
        float fastPlain = Radius(plain, 9f), fastAll = Radius(allWheel, 9f);
        Assert.InRange(fastAll / fastPlain, 0.9f, 1.1f);
    }

    [Fact]
    public void Stands_still_when_idle_and_ignores_input_while_driving_is_disabled()
    {
        MakeGround(Ground.Mesh);
        var car = Car(new Vector3(3, 1f, 7));
        Host.StepSeconds(2f);
        var rest = car.Transform.Position;
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(rest, car.Transform.Position) < 0.02f, "drifted while idle");
        // Sleeping is asked for besides standing still, since a body can hold its place and still
        // be simulated at each step.
        Assert.True(car.Body!.IsSleeping, "an idle vehicle should come to rest");
        car.DrivingEnabled = false;
        Input.Throttle = 1f;
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(rest, car.Transform.Position) < 0.02f, "drove while disabled");
        Assert.Equal(0f, car.BrakeInput);
    }

    /// <summary>
    /// Checks both changes of direction: the held brake turns a standing car to reverse, and gas
    /// then has to cancel that backward roll and select forward again within four seconds.
    /// </summary>
    [Fact]
    public void Holding_the_brake_at_a_standstill_backs_up()
    {
        MakeGround(Ground.Box);
        var car = Car(new Vector3(0, 1f, 0));
        Host.StepSeconds(1f);
        Input.Brake = 1f;
        Host.StepSeconds(3f);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.ForwardSpeed < -1f);
        Assert.True(car.Speed <= car.MaxReverseSpeedKmh + 1f);
        Assert.True(car.Transform.Position.Z < -2f);
        Input.Brake = 0f;
        Input.Throttle = 1f;            // gas first brakes the backward roll, then drives forward
        Host.StepSeconds(4f);
        Assert.Equal(1, car.Direction);
        Assert.True(car.ForwardSpeed > 1f);
    }

    [Fact]
    public void Driving_buttons_feed_the_shared_input_and_reset_to_zero()
    {
        var gas = new GameObject("Gas").AddComponent<DrivingButton>();
        gas.Role = DrivingButtonRole.Gas;
        var left = new GameObject("Left").AddComponent<DrivingButton>();
        left.Role = DrivingButtonRole.Left;
        left.Sensitivity = 0f;
        Host.Step();
        gas.Press();
        left.Press();
        Host.Step();
        Assert.True(gas.Pressed);
        // One step is 1/60 s, so a rise over 0.2 s gives about 0.08 after it. The left button,
        // with sensitivity 0, reaches its full value in the same step.
        Assert.InRange(gas.Value, 0.05f, 0.2f);        // rises over a fifth of a second
        Assert.Equal(-1f, Input.Steer);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, gas.Value);
        Assert.Equal(1f, Input.Throttle);
        gas.ResetState();
        left.ResetState();
        Assert.False(gas.Pressed);
        Assert.Equal(0f, gas.Value);
        // Read without a step in between: the reset itself has to clear the shared input. The step
        // below then shows that the buttons do not write their old values back.
        Assert.Equal(0f, Input.Throttle);
        Assert.Equal(0f, Input.Steer);
        Host.Step();
        Assert.Equal(0f, Input.Throttle);
    }

    /// <summary>
    /// Stands in for the keyboard. Tests add and remove names in Down between steps, and a button
    /// sees the change at the next step.
    /// </summary>
    sealed class Keys : IKeyPoll
    {
        public readonly HashSet<string> Down = new();
        public bool IsDown(string key) => Down.Contains(key);
    }

    [Fact]
    public void A_bound_key_holds_a_driving_button()
    {
        var keys = new Keys();
        Engine.Services.Set<IKeyPoll>(keys);
        var brake = new GameObject("Brake").AddComponent<DrivingButton>();
        brake.Role = DrivingButtonRole.Brake;
        brake.Sensitivity = 0f;
        brake.KeyBindings.Add("S");
        Host.Step();
        Assert.False(brake.Pressed);
        keys.Down.Add("S");
        Host.Step();
        Assert.True(brake.Pressed);
        Assert.Equal(1f, Input.Brake);
        keys.Down.Clear();
        Host.Step();
        Assert.Equal(0f, Input.Brake);
    }

    [Fact]
    public void The_driving_camera_chases_the_followed_vehicle_and_cycles_views()
    {
        MakeGround(Ground.Box);
        var car = Car(new Vector3(0, 1f, 0), yaw: 90f);    // facing +x
        var cam = new GameObject("DriveCam").AddComponent<DrivingCamera>();
        cam.Follow(car.GameObject);
        Host.Step();
        var p = cam.Transform.Position;
        // With the car facing +x, behind it means negative x. This is checked after a single step,
        // so the camera has to take its place at once and not glide there from the origin.
        Assert.True(p.X < -6f && p.Y > 3f, $"camera at {p}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.7f);
        cam.CycleView();
        cam.CycleView();
        Assert.Equal(CameraView.Top, cam.View);
        Host.StepSeconds(3f);
        Assert.True(cam.Transform.Position.Y > 20f);
        Assert.True(cam.Transform.Forward.Y < -0.9f);
        var other = Car(new Vector3(50, 1f, 50));
        cam.Follow(other.GameObject);
        Host.Step();
        // One step after the switch the camera is already over the new car at x = 50, while the
        // change of view above was given three seconds.
        Assert.InRange(cam.Transform.Position.X, 49f, 51f);
    }
}
