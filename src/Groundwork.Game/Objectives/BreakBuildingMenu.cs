using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Objectives;

/// <summary>The menu's swinging wrecking ball: dust and a hit flash where it strikes a "Piece"; nothing is counted.</summary>
public sealed class BreakBuildingMenu : Behaviour, ICollisionHandler
{
    public string? dust, hitEffect;

    protected override void Start()
    {
        dust = ObjectiveEffects.Load(Engine, ObjectiveEffects.Dust);
        hitEffect = ObjectiveEffects.Load(Engine, ObjectiveEffects.HitEffect);
    }

    public void OnCollisionEnter(Collision collision) => Hit(collision.Collider, collision.Point);

    public void Hit(Collider other, Vector3 point)
    {
        if (!other.GameObject.CompareTag("Piece")) return;
        if (dust != null) GameObject.Instantiate(dust, point, Quaternion.Identity);
        if (hitEffect != null) GameObject.Instantiate(hitEffect, point, Quaternion.Identity);
    }
}
