using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>A touching or overlapping pair of colliders, tracked from step to step.</summary>
internal sealed class PairInfo
{
    public Collider A = null!, B = null!;
    public int Stamp;
    public int Began;
    public int Count;                                             // contact points; for triggers, steps missed
    public readonly ContactPoint[] Points = new ContactPoint[4];   // normals push B (along +n)
    public Vector3 Normal;                                        // pushes B
    public Vector3 RelativeVelocity;                               // A relative to B
    // Velocities of both bodies before the step the pair began in (for sharing a hit after the fact).
    public Vector3 PreVelA, PreAngA, PreVelB, PreAngB;
    public bool HasPre;
    public bool Deferred;                                          // points of this step not read yet (nobody listened)
    // Already listed to end this step (a pair whose two colliders both went away is listed once).
    public bool Leaving;
    // What each side's OnCollisionEnter is handed, kept with the pair object as it goes back to the pool.
    public Collision? EnterA, EnterB;

    public void Reset(Collider a, Collider b, int step)
    {
        A = a; B = b; Stamp = -1; Began = step; Count = 0; Deferred = false;
        Normal = Vector3.Zero; RelativeVelocity = Vector3.Zero; HasPre = false; Leaving = false;
    }

    /// <summary>Back to the pool: let go of the colliders, or a pooled pair would keep a level's objects alive.</summary>
    public void Release()
    {
        A = B = null!;
        EnterA?.Forget();
        EnterB?.Forget();
    }

    public static long Key(Collider a, Collider b)
    {
        int x = a.Id, y = b.Id;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
