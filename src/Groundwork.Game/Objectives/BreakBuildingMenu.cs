using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Objectives;

/// <summary>The menu's swinging wrecking ball: dust and a hit flash where it strikes a "Piece"; nothing is counted.</summary>
public sealed class BreakBuildingMenu : Behaviour, ICollisionHandler
{
    public string? dust, hitEffect;

    /// <summary>
    /// A piece lying against the resting ball touches and lets go many times a second; only a contact
    /// after this long apart is a new strike (without it hundreds of puffs pile up in the rubble).
    /// </summary>
    public const float RetouchSeconds = 0.5f;

    readonly Dictionary<Collider, float> _lastTouch = new();

    protected override void Start()
    {
        dust = ObjectiveEffects.Load(Engine, ObjectiveEffects.Dust);
        hitEffect = ObjectiveEffects.Load(Engine, ObjectiveEffects.HitEffect);
    }

    public void OnCollisionEnter(Collision collision) => Hit(collision.Collider, collision.Point);

    public void Hit(Collider other, Vector3 point)
    {
        if (!other.GameObject.CompareTag("Piece")) return;
        float now = Time.GameTime;
        bool fresh = !_lastTouch.TryGetValue(other, out float last) || now - last >= RetouchSeconds;
        _lastTouch[other] = now;
        if (!fresh) return;
        if (dust != null) GameObject.Instantiate(dust, point, Quaternion.Identity);
        if (hitEffect != null) GameObject.Instantiate(hitEffect, point, Quaternion.Identity);
    }

    public void OnCollisionStay(Collision collision)
    {
        if (collision.Collider.GameObject.CompareTag("Piece")) _lastTouch[collision.Collider] = Time.GameTime;
    }
}
