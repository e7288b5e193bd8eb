using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Salto.Engine.Physics;

/// <summary>
/// Jitter2 2.13 allocates when a pair of shapes first touches: an arbiter when its world's pool of them is empty,
/// a larger shard of its arbiter table when one is full, and larger contact and connection lists for a body whose
/// lists are full. A new athlete's parts touch each other for the first time
/// in the air (a tuck), so without this a jump would allocate there. The world's pool is filled and its table sized
/// when it is made, and every body gets room for a few contacts. Both are private to the library and reached by name; if a later version
/// renames them this does nothing (and the flight allocation test says so).
/// </summary>
internal static class JitterPools
{
    public const int ArbitersAtStart = 256;
    public const int ContactsPerBody = 16;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? SleepTime = typeof(RigidBody).GetField("InternalSleepTime", Private);
    // Written through a compiled setter: FieldInfo.SetValue would box the number on every call.
    private static readonly Action<RigidBody>? ClearSleepTime = SleepTime is { FieldType: var t } f && t == typeof(float) ? MakeClear(f) : null;

    private static Action<RigidBody> MakeClear(FieldInfo field)
    {
        var body = System.Linq.Expressions.Expression.Parameter(typeof(RigidBody), "body");
        var assign = System.Linq.Expressions.Expression.Assign(System.Linq.Expressions.Expression.Field(body, field), System.Linq.Expressions.Expression.Constant(0f));
        return System.Linq.Expressions.Expression.Lambda<Action<RigidBody>>(assign, body).Compile();
    }

    /// <summary>
    /// Starts a body's wait for sleep again. With Jitter2 2.13 a body held still (hanging from a joint on a moved body)
    /// that is let go can go back to sleep on the still time it had gathered; the count is private, reached by name
    /// like the pools above (the hinge tests fail if this stops working).
    /// </summary>
    public static void RestartSleepWait(RigidBody body) => ClearSleepTime?.Invoke(body);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? Shards = Arbiters?.FieldType.GetField("dictionaries", Private);

    public static void Fill(World world)
    {
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
            for (int i = 0; i < ArbitersAtStart; i++) pool.Push(new Arbiter());
        if (Arbiters?.GetValue(world) is { } table && Shards?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(ArbitersAtStart / shards.Length + 8);
        foreach (var name in ArbiterLists)
        {
            var list = typeof(World).GetField(name, Private)?.GetValue(world);
            list?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [ArbitersAtStart]);
        }
    }

    // The step's lists of new, broken and retired arbiters.
    private static readonly string[] ArbiterLists = ["deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters"];

    public static void MakeRoom(RigidBody body)
    {
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ContactsPerBody);
        // The bodies it touches or is joined to (the library's islands are made from these).
        if (BodyConnections?.GetValue(body) is List<RigidBody> connections) connections.EnsureCapacity(ContactsPerBody);
    }
}
