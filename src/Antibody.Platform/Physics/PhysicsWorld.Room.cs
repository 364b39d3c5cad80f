using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Antibody.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter2 keeps its contacts in a map split into shards by key; how evenly they fill is the hash's
    // business, so each shard gets room for twice its even share.
    private const int ShardSlack = 2;

    /// <summary>
    /// Gives Jitter2's own stores, and the layer's records of contacts and overlaps, room for the crowd of
    /// the bodies the world holds now. Called once the scene's pools are filled, when every copy a run
    /// needs at once has its body parked here, so the contact map, the contact records, the broadphase
    /// tree and its pair tables, the islands and the step's scratch are sized from the arena's own crowd instead of growing in
    /// the middle of a wave. Room only: nothing Jitter2 does is done in another order.
    /// </summary>
    public void ReserveForHeldBodies()
    {
        var bodies = _world.RigidBodies.Count;
        // Each body's own contact room, every contact shared by two bodies.
        var contacts = bodies * Rigidbody.ContactRoom / 2;
        _staticContactRoom = bodies;
        foreach (var body in _world.RigidBodies)
            if (body.MotionType == MotionType.Static && body != _world.NullBody) RoomForStaticContacts(body);
        var shards = ArbiterShards(ArbiterMap(_world));
        foreach (var shard in shards) shard.EnsureCapacity(ShardSlack * contacts / shards.Length);
        // A contact's record is handed back to the pool as it ends and taken again by the next; records
        // made here are like the ones it would make, none holding anything before its first use.
        var pool = ArbiterPool(_world);
        for (var i = pool.Count; i < contacts; i++) pool.Push(new Arbiter());
        // A parked body comes back with its shapes: every body is counted as a leaf, with the inner node
        // above it, on top of the shapes in the tree now.
        var tree = _world.DynamicTree;
        ref var nodes = ref TreeNodes(tree);
        var room = 2 * (tree.Proxies.Count + bodies);
        if (nodes.Length < room) Array.Resize(ref nodes, room);
        // The step's own scratch, emptied and filled again every step: room for the crowd's peak, so the
        // first step that reaches it grows nothing. Each keeps its items in the order they come.
        foreach (var field in ContactScratch) Reserve(_world, field, contacts);
        foreach (var field in IslandScratch) Reserve(_world, field, bodies);
        ReserveIslands(bodies);
        Reserve(tree, FreeNodes, room);
        Reserve(tree, MovedProxies, tree.Proxies.Count + bodies);
        _pairTable.Reserve();
        _begun.EnsureCapacity(contacts);
        _begunSet.EnsureCapacity(contacts);
        // The layer's own records of the same contacts, and of as many overlaps; a query's candidates.
        _contacts.Reserve(contacts);
        _overlaps.Reserve(contacts);
        _queryHits.EnsureCapacity(tree.Proxies.Count + bodies);
    }

    /// <summary>Room in the world's own lists for the bodies and colliders of every parked copy joining at once.</summary>
    internal void ReserveForParked(int bodies, int colliders)
    {
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _sensed.EnsureCapacity(_sensed.Count + colliders);
        _dirty.EnsureCapacity(_colliders.Count + colliders);
    }

    // The arena's walls and obstacles meet the whole crowd: each of their bodies, whether made before the
    // room is given or after (a static collider gets its body as it first joins a step), has room for a
    // contact with every body.
    private int _staticContactRoom;

    private void RoomForStaticContacts(RigidBody body)
    {
        if (_staticContactRoom > 0) Rigidbody.ContactsOf(body).EnsureCapacity(_staticContactRoom);
    }

    /// <summary>
    /// Bodies that touch share an island, whose set of bodies grows as islands merge in a crowd: every
    /// island, and as many more in Jitter2's pool of spare islands as there are bodies, gets room for a
    /// cluster of the crowd. Spares pushed now lie under every island Jitter2 hands back, so one is taken
    /// only where Jitter2 would make a new one; a new island is as empty as they are.
    /// </summary>
    private void ReserveIslands(int bodies)
    {
        var pool = IslandPool(_world);
        // Every island there will be can come back to the pool at once: those there now and the spares.
        pool.EnsureCapacity(pool.Count + _world.Islands.Count + bodies);
        for (var i = pool.Count; i < bodies; i++) pool.Push(new Island());
        foreach (var island in pool) IslandBodies(island).EnsureCapacity(IslandRoom);
        foreach (var island in _world.Islands) IslandBodies(island).EnsureCapacity(IslandRoom);
        // The search that splits an island keeps its queues and lists per thread, made at first use:
        // made now, on the thread that steps the world, with room for every body.
        foreach (var name in IslandSearchLists) Grow(IslandSearchList(name), bodies);
    }

    /// <summary>One of the island search's lists for this thread, made if it was not yet.</summary>
    internal static object IslandSearchList(string name) =>
        typeof(Island).Assembly.GetType(IslandSearch)?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null)
        ?? throw new MissingMemberException(IslandSearch, name);

    // Jitter2 2.13.0's island search and its per-thread lists; JitterFieldTests fails when they move.
    internal const string IslandSearch = "Jitter2.Collision.IslandHelper";
    internal static readonly string[] IslandSearchLists = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

    // Bodies a cluster of the crowd leaning on each other holds, with room to spare: the boss wave's
    // walkers pressing round the player and the boss make one island of more than 17.
    private const int IslandRoom = 32;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    internal static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    internal static extern ref HashSet<RigidBody> IslandBodies(Island island);

    // Jitter2 2.13.0's step scratch by field name: per contact, per island (one a body at most), and
    // the tree's free nodes and moved proxies. JitterFieldTests fails when they move.
    internal static readonly string[] ContactScratch = ["sortedContacts", "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters"];
    internal static readonly string[] IslandScratch = ["islands", "islandRanges", "inactivateIslands", "handleToIsland"];
    internal const string FreeNodes = "freeNodes";
    internal const string MovedProxies = "movedProxies";

    /// <summary>
    /// Room for <paramref name="room"/> items in one of Jitter2's collections, most of whose types are
    /// internal to it: the runtime's own collections by their EnsureCapacity, Jitter2's array-backed
    /// bags and sets by a longer array holding the same items in the same places.
    /// </summary>
    internal static void Reserve(object owner, string field, int room) =>
        Grow(FieldOf(owner.GetType(), field).GetValue(owner) ?? throw new MissingFieldException(owner.GetType().FullName, field), room);

    private static void Grow(object collection, int room)
    {
        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [room]);
            return;
        }
        var items = type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic).SingleOrDefault(static f => f.FieldType.IsArray)
                    ?? throw new MissingMemberException(type.FullName, "its array of items");
        var array = (Array)items.GetValue(collection)!;
        if (array.Length >= room) return;
        var longer = Array.CreateInstance(array.GetType().GetElementType()!, room);
        Array.Copy(array, longer, array.Length);
        items.SetValue(collection, longer);
    }

    // Jitter2 2.13.0's own fields behind its contact map, its pool of contact records and its tree's
    // nodes; JitterFieldTests fails when they move.
    // The map's own type is internal to Jitter2, so its shards are reached by reflection, once per world.
    internal static object ArbiterMap(World world) => FieldOf(typeof(World), "arbiters").GetValue(world)!;

    internal static Dictionary<ArbiterKey, Arbiter>[] ArbiterShards(object map) =>
        (Dictionary<ArbiterKey, Arbiter>[])FieldOf(map.GetType(), "dictionaries").GetValue(map)!;

    internal static FieldInfo FieldOf(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public) ?? throw new MissingFieldException(type.FullName, name);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    internal static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    internal static extern ref DynamicTree.Node[] TreeNodes(DynamicTree tree);
}
