using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The wrecking balls' hit effects, made with the level and shown again hit after hit: a dust puff or
/// a burst of sparks goes back once its <see cref="ObjectiveEffects.EffectLife"/> is over, a crack when
/// the building it marks has been put away. Only more effects alive at once than were made builds
/// new ones (kept from then on).
/// </summary>
public sealed class HitEffectPool
{
    /// <summary>Puffs (and bursts) made with the level: hard hits come a second or more apart, a puff lives three.</summary>
    public const int Bursts = 6;

    /// <summary>Cracks made with the level: the pieces of a building's face the ball reaches.</summary>
    public const int Cracks = 18;

    readonly List<GameObject> _dust = new(), _sparks = new(), _cracks = new();
    readonly Mesh _crackQuad = PrimitiveMeshes.Quad(ObjectiveEffects.CrackSize, ObjectiveEffects.CrackSize);

    public HitEffectPool()
    {
        for (int i = 0; i < Bursts; i++)
        {
            _dust.Add(Timed(ObjectiveEffects.BuildDust(active: false)));
            _sparks.Add(Timed(ObjectiveEffects.BuildHitEffect(active: false)));
        }
        for (int i = 0; i < Cracks; i++) _cracks.Add(ObjectiveEffects.BuildCrack(_crackQuad, active: false));
    }

    /// <summary>Puffs, bursts and cracks kept, shown or not (grows only past what was made).</summary>
    public int Count => _dust.Count + _sparks.Count + _cracks.Count;

    /// <summary>A dust puff at <paramref name="at"/>.</summary>
    public GameObject Dust(Vector3 at) => Show(Free(_dust) ?? Added(_dust, Timed(ObjectiveEffects.BuildDust(active: false))), at);

    /// <summary>A burst of sparks at <paramref name="at"/>.</summary>
    public GameObject Sparks(Vector3 at) => Show(Free(_sparks) ?? Added(_sparks, Timed(ObjectiveEffects.BuildHitEffect(active: false))), at);

    /// <summary>A crack at <paramref name="at"/> that stays on <paramref name="piece"/>.</summary>
    public GameObject Crack(Vector3 at, Transform piece)
    {
        var crack = Free(_cracks) ?? PutAway() ?? Added(_cracks, ObjectiveEffects.BuildCrack(_crackQuad, active: false));
        Show(crack, at).Transform.SetParent(piece, keepWorldPose: true);
        return crack;
    }

    static GameObject Timed(GameObject effect)
    {
        effect.AddComponent<PooledEffectLife>().Effect = effect.GetComponent<ParticleEffect>();
        return effect;
    }

    static GameObject Added(List<GameObject> into, GameObject go)
    {
        into.Add(go);
        return go;
    }

    static GameObject Show(GameObject go, Vector3 at)
    {
        var t = go.Transform;
        t.Position = at;
        t.Rotation = Quaternion.Identity;
        go.SetActive(true);
        return go;
    }

    static GameObject? Free(List<GameObject> kept)
    {
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var go = kept[i];
            if (go.IsDestroyed || go.IsDestroyPending) kept.RemoveAt(i);
            else if (!go.ActiveSelf) return go;
        }
        return null;
    }

    // A crack on a piece of a building that is no longer shown (the ruin stands in its place) is free again.
    GameObject? PutAway()
    {
        foreach (var crack in _cracks)
        {
            if (crack.ActiveInHierarchy || crack.Transform.Parent == null) continue;
            crack.SetActive(false);
            crack.Transform.SetParent(null, keepWorldPose: false);
            crack.Transform.LocalScale = Vector3.One;
            return crack;
        }
        return null;
    }
}

/// <summary>Puts a shown puff or burst of the <see cref="HitEffectPool"/> away when its life is over; it plays afresh each time it is shown.</summary>
public sealed class PooledEffectLife : Behaviour
{
    public ParticleEffect? Effect;
    float _until;

    protected override void OnEnable()
    {
        _until = Time.GameTime + ObjectiveEffects.EffectLife;
        Effect?.Restart();
    }

    protected override void Update()
    {
        if (Time.GameTime >= _until) GameObject.SetActive(false);
    }
}
