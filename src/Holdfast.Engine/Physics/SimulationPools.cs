using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdfast.Engine.Physics;

/// <summary>
/// Gives the simulation's inner collections their room before play, so that no step of a level
/// allocates: the groups of touching bodies it keeps (each with a set of its bodies), its contacts
/// and their table, and each body's own lists of contacts and bodies it touches. They would otherwise grow
/// the first time a fallen figure's limbs land together, in every level played. The library offers
/// no setting for any of it, so the collections are found by name; a library laid out otherwise
/// keeps its own growth, and a test says so.
/// </summary>
internal static class SimulationPools
{
    /// <summary>Groups of bodies kept ready, and how many bodies each holds before it grows.</summary>
    public const int Islands = 512;
    public const int BodiesPerIsland = 32;
    /// <summary>Contacts kept ready to hand out.</summary>
    public const int Contacts = 512;
    /// <summary>Contacts each part of the contact table holds before it grows (the table has a few dozen parts).</summary>
    public const int ContactsPerPart = 64;
    /// <summary>Contacts and touching bodies a body holds before its own lists grow.</summary>
    public const int ContactsPerBody = 16;

    private const BindingFlags Inside = BindingFlags.NonPublic | BindingFlags.Instance;
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Inside);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Inside);
    private static readonly FieldInfo? ContactPool = typeof(World).GetField("arbiterPool", Inside);
    private static readonly FieldInfo? ContactTable = typeof(World).GetField("arbiters", Inside);
    private static readonly FieldInfo? ContactParts = ContactTable?.FieldType.GetField("dictionaries", Inside);
    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Inside);

    /// <summary>Whether this build of the library still keeps every collection where we look for it.</summary>
    public static bool Reachable =>
        IslandPool?.FieldType == typeof(Stack<Island>) && ContactPool?.FieldType == typeof(Stack<Arbiter>) && IslandBodies?.FieldType == typeof(HashSet<RigidBody>)
        && ContactParts?.FieldType.GetElementType() is { } part && part.GetMethod("EnsureCapacity", new[] { typeof(int) }) != null
        && BodyContacts?.FieldType == typeof(HashSet<Arbiter>) && BodyConnections?.FieldType == typeof(List<RigidBody>);

    /// <summary>Fills a new world's pools of groups and contacts and sizes its contact table; false when the library is laid out otherwise.</summary>
    public static bool Reserve(World world)
    {
        if (!Reachable) return false;
        var pool = (Stack<Island>)IslandPool!.GetValue(world)!;
        // Groups come back to the pool as bodies merge or rest, on top of the ones kept ready.
        pool.EnsureCapacity(2 * Islands);
        for (var i = pool.Count; i < Islands; i++)
        {
            var island = (Island)Activator.CreateInstance(typeof(Island), nonPublic: true)!;
            ((HashSet<RigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(BodiesPerIsland);
            pool.Push(island);
        }
        var contacts = (Stack<Arbiter>)ContactPool!.GetValue(world)!;
        for (var i = contacts.Count; i < Contacts; i++) contacts.Push((Arbiter)Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
        var table = ContactTable!.GetValue(world);
        if (ContactParts!.GetValue(table) is not Array parts) return false;
        var ensure = parts.GetType().GetElementType()!.GetMethod("EnsureCapacity", new[] { typeof(int) })!;
        var size = new object[] { ContactsPerPart };
        foreach (var part in parts) ensure.Invoke(part, size);
        return true;
    }

    private static readonly BoxShape DeepA = new(1f), DeepB = new(1f);

    /// <summary>
    /// Has the thread that is about to step a world search once for how deep two shapes overlap.
    /// The library keeps that search's working memory per thread and makes it (some 35 KB) the first
    /// time two shapes sink far into each other, which is whenever a level first piles up fallen
    /// limbs; searched for here, it is made while the world is, and reused by every step after.
    /// </summary>
    public static void ReserveDeepContactSearch()
    {
        NarrowPhase.MprEpa(DeepA, DeepB, JQuaternion.Identity, new JVector(0.1f, 0.2f, 0.3f), out _, out _, out _, out _, epaThreshold: 0f);
    }

    /// <summary>Gives a new body's own lists their room.</summary>
    public static void Reserve(RigidBody body)
    {
        if (!Reachable) return;
        ((HashSet<Arbiter>)BodyContacts!.GetValue(body)!).EnsureCapacity(ContactsPerBody);
        var connections = (List<RigidBody>)BodyConnections!.GetValue(body)!;
        if (connections.Capacity < ContactsPerBody) connections.Capacity = ContactsPerBody;
    }

    /// <summary>Groups waiting in a world's pool, and how many bodies the emptiest holds before growing (for tests).</summary>
    public static (int Count, int LeastRoom) Pool(World world)
    {
        if (!Reachable) return (0, 0);
        var pool = (Stack<Island>)IslandPool!.GetValue(world)!;
        var least = int.MaxValue;
        foreach (var island in pool) least = Math.Min(least, ((HashSet<RigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(0));
        return (pool.Count, pool.Count == 0 ? 0 : least);
    }
}
