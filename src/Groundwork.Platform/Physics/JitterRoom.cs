using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Room in Jitter's own bookkeeping, made when bodies join the world rather than as contacts come
/// and go in play. Jitter grows these as it needs them and keeps what it grew: a body's contact and
/// connection sets (empty when the body is made), the island sets that merges fill, the pools of
/// arbiters and islands and the table of arbiters. Each first contact of a body, each pile that
/// forms, would otherwise allocate inside the step. The fields are Jitter's private ones (of the
/// version this game is built with); if one is missing the room is simply not made.
/// </summary>
internal static class JitterRoom
{
    /// <summary>A moving body's first contacts and connections: a machine's wheels, a piece in a pile.</summary>
    public const int BodyContacts = 8;

    /// <summary>Bodies an island holds before its set grows (piles of pieces merge into one).</summary>
    public const int IslandBodies = 16;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> IslandSet(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);

    static bool _missing;

    /// <summary>Room for a body's first <paramref name="contacts"/> contacts (and as many connections, when it moves).</summary>
    public static void Body(RigidBody body, int contacts, bool moving)
    {
        if (_missing) return;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            if (moving) Connections(body).EnsureCapacity(contacts);
        }
        catch (MissingFieldException) { Missing(); }
    }

    /// <summary>Arbiters and islands in the pools, the table of arbiters sized, for <paramref name="pairs"/> pairs at once.</summary>
    public static void World(World world, int pairs, int bodies)
    {
        if (_missing) return;
        try
        {
            var arbiters = ArbiterPool(world);
            while (arbiters.Count < pairs) arbiters.Push(new Arbiter());
            var pool = IslandPool(world);
            while (pool.Count < bodies) pool.Push(new Island());
            foreach (var island in pool) IslandSet(island).EnsureCapacity(IslandBodies);
            foreach (var island in world.Islands) IslandSet(island).EnsureCapacity(IslandBodies);
            SizeArbiterTable(world, pairs);
            SizeStepLists(world, pairs, bodies);
        }
        catch (MissingFieldException) { Missing(); }
    }

    const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;

    // The step's own working lists, which a building coming down grows as its pieces wake, touch,
    // break contact and fall asleep in piles: the contacts made, broken and handed on in one step,
    // the islands put to sleep at once, the bodies moved in the broad phase. Some are of types Jitter
    // keeps to itself (its bags), so they are reached by name; a missing one is left to grow.
    static void SizeStepLists(World world, int pairs, int bodies)
    {
        Room(world, "inactivateIslands", bodies);
        Room(world, "brokenArbiters", pairs);
        Room(world, "deferredArbiters", pairs / 4);
        Room(world, "dispatchArbiters", pairs / 4);
        Room(world, "retiredArbiters", pairs / 4);
        Room(world, "ccdContacts", pairs / 16);
        Room(world.DynamicTree, "movedProxies", bodies);
    }

    static void Room(object owner, string field, int n)
    {
        var value = owner.GetType().GetField(field, Own)?.GetValue(owner);
        if (value == null) return;
        var type = value.GetType();
        if (type.GetProperty("Capacity", BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } capacity)
        {
            if ((int)capacity.GetValue(value)! < n) capacity.SetValue(value, n);
            return;
        }
        var ensure = type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        ensure?.Invoke(value, [n]);
    }

    // The table of arbiters is split in shards of plain dictionaries, one type Jitter keeps to itself.
    static void SizeArbiterTable(World world, int pairs)
    {
        var table = typeof(World).GetField("arbiters", Own)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Own)?.GetValue(table) is not IList shards || shards.Count == 0) return;
        int each = 2 * pairs / shards.Count + 1;   // keys spread unevenly over the shards
        foreach (var shard in shards)
            if (shard is Dictionary<ArbiterKey, Arbiter> d) d.EnsureCapacity(each);
    }

    static void Missing()
    {
        _missing = true;
        Log.Warning("physics: Jitter's bookkeeping is not as expected; its room is made as it goes");
    }
}
