/*
 * Guards the accessors through which the physics layer reaches inside Jitter2. One test pins the
 * library's version, and the theories then run each accessor against a small live world, comparing
 * what it returns with what the public interface shows or with how the world behaves afterwards.
 * TouchingBall builds a new world for each case, which lets a check remove contacts or bodies
 * without disturbing the others. A missing member is turned into a failure that names it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Antibody.Platform.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Antibody.Platform.Tests.Physics;

/// <summary>
/// The physics layer writes into Jitter2's own fields by name (a body's room for contacts and
/// connections, a kept shape's number, the world's room for a crowd's contacts, tree nodes and step
/// scratch, its stores of awake and sleeping bodies, which a parked body is woken into, the
/// broadphase's table of nearby pairs, which is kept to the size of its pairs), which its public
/// interface does not offer, and a parked body takes a number as a new one would. Those
/// names and what they mean are Jitter2 2.13.0's: another version, or a field renamed, must fail here
/// with a plain reason instead of at a wave start, or by quietly numbering shapes another way.
/// </summary>
public class JitterFieldTests
{
    [Fact]
    public void Jitter2_is_the_version_whose_fields_pooled_copies_write_into()
    {
        // The assembly's own version stays at 2.0.0.0 across releases; the package's is the informational one.
        var version = typeof(World).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0];
        // Anything after a plus sign, such as a build's commit, has been cut off, so "2.13.0+abc"
        // still matches. With no version attribute the value is null and the test fails as well.
        // The message takes its scratch names from PhysicsWorld's own lists, so it follows them
        // when they change.
        Assert.True(version == "2.13.0",
            $"Jitter2 is {version}, not 2.13.0: check Rigidbody.ContactsOf, Rigidbody.ConnectionsOf, Rigidbody.BodyStore, Rigidbody.BodySet, ColliderShape.NumberOf, PairTable, " +
            "PhysicsWorld.ArbiterMap, ArbiterShards, ArbiterPool, TreeNodes, IslandPool, IslandBodies and the step scratch it reserves room in " +
            $"({string.Join(", ", [.. PhysicsWorld.ContactScratch, .. PhysicsWorld.IslandScratch, PhysicsWorld.FreeNodes, PhysicsWorld.MovedProxies])}) " +
            $"and {PhysicsWorld.IslandSearch}'s lists ({string.Join(", ", PhysicsWorld.IslandSearchLists)}) " +
            "against its fields (their names and types, that shapes still order contacts by ShapeId and that the pair table still places pairs by their hash), and Rigidbody.Unpark " +
            "against its numbering (a new body still takes one number) and its waking (a body woken in place is as one born awake), then move this version on");
    }

    /// <summary>
    /// Each row pairs a name, used in the failure message, with a check that takes the touching
    /// ball. Comparing with the public view shows that the accessor reaches the right field, not
    /// merely one of a fitting type.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> Fields => new()
    {
        { "RigidBody.InternalContacts (the set behind Contacts)", static body =>
            {
                Assert.Equal(body.Contacts.Count, Rigidbody.ContactsOf(body).Count);
                // Equal counts alone would also hold for two empty sets, so the ball must really
                // have a contact.
                Assert.NotEmpty(Rigidbody.ContactsOf(body));
            } },
        { "RigidBody.InternalConnections (the list behind Connections)", static body =>
            {
                Assert.Equal(body.Connections.Count, Rigidbody.ConnectionsOf(body).Count);
                Assert.NotEmpty(Rigidbody.ConnectionsOf(body));
            } },
        { "Shape.ShapeId (a shape's number)", static body =>
            {
                var shape = body.Shapes[0];
                var number = World.RequestId();
                // Writing through the accessor and reading back through ShapeId shows that it
                // hands out the field itself and not a copy. The number is freshly requested, so
                // it differs from the one the shape had.
                ColliderShape.NumberOf(shape) = number;
                Assert.Equal(number, shape.ShapeId);
            } },
        { "World.arbiters.dictionaries (the contact map's shards)", static body =>
            {
                var shards = PhysicsWorld.ArbiterShards(PhysicsWorld.ArbiterMap(body.World));
                // The contact may lie in any shard, so the shards are joined; together they must
                // hold this one contact and nothing else.
                Assert.Equal(body.Contacts.Single(), Assert.Single(shards.SelectMany(static s => s.Values)));
            } },
        { "World.arbiterPool (ended contacts' records)", static body =>
            {
                var contact = body.Contacts.Single();
                // The contact is fetched first, because once removed it can no longer be reached
                // through the body.
                body.World.Remove(contact);
                Assert.Same(contact, PhysicsWorld.ArbiterPool(body.World).Peek());
            } },
        { "World.memRigidBodies (bodies' data, awake ones first)", static body =>
            {
                var store = Rigidbody.BodyStore(body.World);
                // Compares addresses, not contents: a store holding equal data in other memory
                // would fail.
                Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(store.Active), ref MemoryMarshal.GetReference(body.World.RawData.ActiveRigidBodies)));
                Assert.Equal(body.World.RawData.ActiveRigidBodies.Length, store.Active.Length);
            } },
        { "World.bodies (the bodies behind RigidBodies, awake ones first)", static body =>
            {
                var set = Rigidbody.BodySet(body.World);
                Assert.Equal(body.World.RigidBodies.ActiveCount, set.ActiveCount);
                Assert.Contains(body, set);
            } },
        { "Island.InternalBodies (the set behind an island's Bodies)", static body =>
            {
                Assert.Equal(body.Island.Bodies.Count, PhysicsWorld.IslandBodies(body.Island).Count);
                Assert.Contains(body, PhysicsWorld.IslandBodies(body.Island));
            } },
        { "World.islandPool (spare islands, empty)", static body =>
            {
                var world = body.World;
                // The world is kept in a local beforehand, as it is still needed once the body has
                // left it.
                world.Remove(body);
                // Needed before the next check, since Assert.All passes on an empty pool.
                Assert.NotEmpty(PhysicsWorld.IslandPool(world));
                Assert.All(PhysicsWorld.IslandPool(world), static island => Assert.Empty(island.Bodies));
            } },
        { "DynamicTree.potentialPairs.Slots (the broadphase's table of nearby pairs)", static body =>
            {
                var tree = body.World.DynamicTree;
                // Two balls make few pairs, so fitting must bring the table to its smallest size,
                // and the tree must still find its pairs there afterwards.
                new PairTable(tree).Fit();
                Assert.Equal(PairTable.SmallestSize, tree.HashSetInfo.TotalSize);
                PairTableTests.JitterFindsEveryPair(tree);
            } },
        { "DynamicTree.nodes (the broadphase tree's nodes)", static body =>
            {
                var tree = body.World.DynamicTree;
                Assert.True(Unsafe.AreSame(ref PhysicsWorld.TreeNodes(tree)[0], ref MemoryMarshal.GetReference(tree.Nodes)));
            } },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_field_pooled_copies_write_into_is_there_and_holds_what_the_body_shows(string field, Action<RigidBody> check)
    {
        // Only a missing member or type gets the plain message; a failed assertion inside the
        // check passes through with its own text.
        try
        {
            check(TouchingBall());
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException or TypeLoadException)
        {
            Assert.Fail($"Jitter2 has no field {field} any more ({e.Message}): pooled bodies, kept shapes and the world's reserved room cannot be written as they are");
        }
    }

    /// <summary>
    /// The flag tells where the collection lives: false for the world itself, true for its
    /// broadphase tree.
    /// </summary>
    public static TheoryData<string, bool> StepScratch()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var field in PhysicsWorld.ContactScratch.Concat(PhysicsWorld.IslandScratch)) rows.Add(field, false);
        rows.Add(PhysicsWorld.FreeNodes, true);
        rows.Add(PhysicsWorld.MovedProxies, true);
        return rows;
    }

    [Theory]
    [MemberData(nameof(StepScratch))]
    public void Each_piece_of_step_scratch_the_world_makes_room_in_is_there_and_keeps_what_it_holds(string field, bool ofTree)
    {
        var body = TouchingBall();
        var world = body.World;
        try
        {
            // Room is made after a step has already run, so the collections may be in use when
            // they grow.
            PhysicsWorld.Reserve(ofTree ? world.DynamicTree : world, field, 1000);
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException)
        {
            Assert.Fail($"Jitter2 has no collection {field} of the kind the world makes room in any more ({e.Message})");
        }
        // A further step works with the enlarged collection; the ball must still have exactly its
        // one contact, neither lost nor doubled.
        world.Step(1f / 60f);
        Assert.Single(body.Contacts);
    }

    public static TheoryData<string> IslandSearchLists => new(PhysicsWorld.IslandSearchLists);

    [Theory]
    [MemberData(nameof(IslandSearchLists))]
    public void Each_list_of_the_island_search_the_world_makes_room_in_is_there(string name)
    {
        try
        {
            // A null or a value that is no collection fails here, while a missing name throws and
            // is caught below.
            Assert.IsAssignableFrom<System.Collections.ICollection>(PhysicsWorld.IslandSearchList(name));
        }
        catch (MissingMemberException e)
        {
            Assert.Fail($"Jitter2's island search has no list {name} any more ({e.Message})");
        }
    }

    /// <summary>A ball resting in another after a step: it has a contact and a connection.</summary>
    private static RigidBody TouchingBall()
    {
        var world = new World();
        var (a, b) = (world.CreateRigidBody(), world.CreateRigidBody());
        a.AddShape(new SphereShape(0.5f));
        b.AddShape(new SphereShape(0.5f));
        // Two radii of 0.5 at a distance of 0.6 overlap by 0.4, so a single step is enough to
        // create the contact.
        b.Position = new JVector(0.6f, 0f, 0f);
        world.Step(1f / 60f);
        return a;
    }
}
