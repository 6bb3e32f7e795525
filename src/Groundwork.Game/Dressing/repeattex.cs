using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Dressing;

/// <summary>
/// Scrolls the track texture (the renderer's second material) while the vehicle this part belongs to
/// is moving; the direction follows the gear.
/// </summary>
public sealed class repeattex : Behaviour
{
    /// <summary>Texture offset units per second.</summary>
    public float scrollSpeed;

    /// <summary>The last offset written.</summary>
    public float offset;

    /// <summary>The own object's renderer.</summary>
    public Renderer? rend;

    /// <summary>At or below this speed the tracks stand still.</summary>
    public const float StillSpeed = 0.5f;

    protected override void Start() => rend = GetComponent<Renderer>();

    Groundwork.Game.Machines.RootVehicle _vehicle;

    protected override void Update()
    {
        var vehicle = _vehicle.Of(Transform);
        if (vehicle == null || !(vehicle.Speed > StillSpeed)) return;
        offset = Time.GameTime * scrollSpeed;
        if (rend == null) return;
        var materials = rend.Materials;
        if (materials.Length < 2) return;
        materials[1].SetTextureOffset(Material.MainTex, new Vector2(vehicle.Direction == -1 ? -offset : offset, 0f));
    }
}
