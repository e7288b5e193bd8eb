namespace Salto.Engine.Core;

/// <summary>
/// The runtime's components by type: one list per concrete type, in object order (the order objects were registered,
/// then each object's own order of components), so a search by type reads the components of the types it asks for
/// instead of every object of the world. A component enters when it is added to a registered object (or its object
/// is registered); a destroyed one is skipped by the searches and dropped from its list once its list holds more
/// dead than live ones, so destroying a world costs no search through the lists.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly record struct Entry(long order, Component component);

    private sealed class Bucket
    {
        public readonly List<Entry> entries = new();
        public int dead;
    }

    private readonly Dictionary<Type, Bucket> _byType = new();
    // The lists a search type reads: every concrete type it is assignable from; made again when a new type comes.
    private readonly Dictionary<Type, Bucket[]> _matching = new();
    private readonly List<Entry> _merge = new();

    public void Add(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var bucket))
        {
            _byType[type] = bucket = new Bucket();
            _matching.Clear();
        }
        var list = bucket.entries;
        long order = c.gameObject.order;
        // Nearly always at the end (a new object's components); a component added to an older object goes after
        // the components of objects registered up to it.
        int at = list.Count;
        while (at > 0 && list[at - 1].order > order) at--;
        list.Insert(at, new Entry(order, c));
    }

    /// <summary>A component left the world (destroyed, or its object was): dropped lazily.</summary>
    public void Removed(Component c)
    {
        if (!_byType.TryGetValue(c.GetType(), out var bucket)) return;
        if (++bucket.dead * 2 <= bucket.entries.Count + 8) return;
        bucket.entries.RemoveAll(static e => IsGone(e.component));
        bucket.dead = 0;
    }

    private static bool IsGone(Component c) => c.destroyed || c.gameObject is not { registered: true };

    private static bool Matches(Component c, bool includeInactive)
    {
        var obj = c.gameObject;
        if (c.destroyed || !obj.registered || obj.isDestroying || obj.isTemplate) return false;
        return includeInactive || (obj.activeInHierarchy && c.enabled);
    }

    private Bucket[] For(Type type)
    {
        if (_matching.TryGetValue(type, out var buckets)) return buckets;
        var found = new List<Bucket>();
        foreach (var (concrete, bucket) in _byType)
            if (type.IsAssignableFrom(concrete)) found.Add(bucket);
        return _matching[type] = found.ToArray();
    }

    public T? First<T>(bool includeInactive) where T : class
    {
        var buckets = For(typeof(T));
        Entry best = default;
        for (int b = 0; b < buckets.Length; b++)
        {
            var list = buckets[b].entries;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (best.component != null && e.order > best.order) break;
                if (!Matches(e.component, includeInactive)) continue;
                if (best.component == null || Before(e, best)) best = e;
                break;
            }
        }
        return best.component as T;
    }

    /// <summary>Every matching component into <paramref name="results"/> (cleared first), in object order.</summary>
    public int All<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        var buckets = For(typeof(T));
        if (buckets.Length == 1)
        {
            var list = buckets[0].entries;
            for (int i = 0; i < list.Count; i++)
                if (Matches(list[i].component, includeInactive)) results.Add((T)(object)list[i].component);
            return results.Count;
        }
        _merge.Clear();
        for (int b = 0; b < buckets.Length; b++)
        {
            var list = buckets[b].entries;
            for (int i = 0; i < list.Count; i++)
                if (Matches(list[i].component, includeInactive)) _merge.Add(list[i]);
        }
        if (_merge.Count > 1) _merge.Sort(EntryOrder.Instance);
        for (int i = 0; i < _merge.Count; i++) results.Add((T)(object)_merge[i].component);
        _merge.Clear();
        return results.Count;
    }

    /// <summary>Object order, then the object's own order of components.</summary>
    private static bool Before(in Entry a, in Entry b) => EntryOrder.Instance.Compare(a, b) < 0;

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare(Entry a, Entry b)
        {
            if (a.order != b.order) return a.order.CompareTo(b.order);
            if (ReferenceEquals(a.component, b.component)) return 0;
            var list = a.component.gameObject.componentList;
            return list.IndexOf(a.component).CompareTo(list.IndexOf(b.component));
        }
    }
}
