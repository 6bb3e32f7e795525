/*
 * Tests that repeattex scrolls a machine's tread texture only while the machine moves, in the
 * direction of its gear. The constructor builds a small vehicle with a two-material track mesh
 * under it, and a hook run before every frame forces the body's velocity to _metresPerSecond. A
 * test sets that field and the vehicle's Direction, steps frames and reads the offset of the
 * second material.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Dressing;

public class TrackScrollTests : GameFixture
{
    /// <summary>
    /// The x part is not zero, so a script that wrote an offset of 0 while standing still would be
    /// caught.
    /// </summary>
    static readonly Vector2 Untouched = new(0.3f, 0f);
    const float ScrollSpeed = 0.5f;

    readonly VehicleController _vehicle;
    readonly MeshRenderer _tracks;
    float _metresPerSecond;

    public TrackScrollTests()
    {
        var dozer = new GameObject("Dozer");
        dozer.AddComponent<Rigidbody>().UseGravity = false;
        dozer.AddComponent<BoxCollider>();
        _vehicle = dozer.AddComponent<VehicleController>();
        _vehicle.AddWheel(new Vector3(0, -0.5f, 0), 0.4f, steered: false, driven: true);
        var body = new GameObject("Body", dozer.Transform);
        var tread = new Material("tread");
        tread.SetTextureOffset(Material.MainTex, Untouched);
        _tracks = MeshRenderer.Create("Tracks", PrimitiveMeshes.Cube(), new Material("paint"), body.Transform);
        // Set before repeattex is added. The tread has to be at index 1, where TreadOffset reads
        // it.
        _tracks.SharedMaterials = new[] { new Material("paint"), tread };
        _tracks.AddComponent<repeattex>().scrollSpeed = ScrollSpeed;
        // The vehicle's speed comes from its body's velocity, held here at a chosen value.
        Host.BeforeFrame += _ => { var rb = dozer.GetComponent<Rigidbody>()!; rb.Velocity = new Vector3(0, 0, _metresPerSecond); };
    }

    Vector2 TreadOffset => _tracks.SharedMaterials[1].GetTextureOffset(Material.MainTex);

    /// <summary>
    /// Speeds are in km/h and divided by 3.6 for the body, so 3.6 means 1 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0.49f, 1, false)]      // 0.5 km/h or less: the tracks stand still
    [InlineData(3.6f, 1, true)]
    [InlineData(-3.6f, -1, true)]      // reversing: the texture runs the other way
    public void The_tread_texture_scrolls_only_while_the_machine_moves(float kmh, int direction, bool scrolls)
    {
        _metresPerSecond = kmh / 3.6f;
        _vehicle.Direction = direction;
        Host.Step(30);
        if (!scrolls)
        {
            Assert.Equal(Untouched, TreadOffset);
            return;
        }
        // The offset follows game time, not distance: 30 frames at 0.5 a second give about 0.25,
        // or -0.25 in reverse. The initial 0.3 is overwritten once scrolling starts.
        float expected = Engine.Clock.GameTime * ScrollSpeed * direction;
        Assert.Equal(expected, TreadOffset.X, 4);
        Assert.Equal(0f, TreadOffset.Y);
    }

    [Fact]
    public void Changing_gear_flips_the_offset_at_once()
    {
        _metresPerSecond = 2f;
        Host.Step(60);
        float before = TreadOffset.X;
        // The velocity stays at +2, so the sign must come from Direction alone. About 0.5 turns
        // into about -0.508 in one frame, with no easing in between.
        _vehicle.Direction = -1;
        Host.Step();
        Assert.InRange(before, 0.45f, 0.55f);
        Assert.Equal(-(before + ScrollSpeed / 60f), TreadOffset.X, 4);
    }
}
