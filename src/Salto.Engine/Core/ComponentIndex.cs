namespace Salto.Engine.Core;

/// <summary>
/// The runtime's components by type: one list per concrete type, in object order (the order objects were registered,
/// then each object's own order of components), so a search by type reads the components of the types it asks for
/// instead of every object of the world. A component enters when it is added to a registered object (or its object
/// is registered); a destroyed one is skipped by the searches and its list is swept once at the end of the frame's
/// destruction, so destroying a world costs one pass per list, and nothing destroyed is kept alive by the index.
/// </summary>
internal sealed class ComponentIndex
{
    private sealed class Bucket
    {
        public readonly List<Component> entries = new();
        public int dead;
    }

    private readonly Dictionary<Type, Bucket> _byType = new();
    // The lists a search type reads: every concrete type it is assignable from; made again when a new type comes.
    private readonly Dictionary<Type, Bucket[]> _matching = new();
    private readonly List<Component> _merge = new();
    // Lists holding destroyed components, swept by Sweep.
    private readonly List<Bucket> _dirty = new();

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
        while (at > 0 && list[at - 1].gameObject.order > order) at--;
        list.Insert(at, c);
    }

    /// <summary>The components the lists hold, destroyed ones not yet swept included.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var bucket in _byType.Values) n += bucket.entries.Count;
            return n;
        }
    }

    /// <summary>A component left the world (destroyed, or its object was): dropped at the next <see cref="Sweep"/>.</summary>
    public void Removed(Component c)
    {
        if (!_byType.TryGetValue(c.GetType(), out var bucket)) return;
        if (bucket.dead++ == 0) _dirty.Add(bucket);
    }

    /// <summary>Drops the destroyed components from their lists (after a frame's destruction).</summary>
    public void Sweep()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            _dirty[i].entries.RemoveAll(static c => IsGone(c));
            _dirty[i].dead = 0;
        }
        _dirty.Clear();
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
        Component? best = null;
        for (int b = 0; b < buckets.Length; b++)
        {
            var list = buckets[b].entries;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (best != null && c.gameObject.order > best.gameObject.order) break;
                if (!Matches(c, includeInactive)) continue;
                if (best == null || EntryOrder.Instance.Compare(c, best) < 0) best = c;
                break;
            }
        }
        return best as T;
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
                if (Matches(list[i], includeInactive)) results.Add((T)(object)list[i]);
            return results.Count;
        }
        _merge.Clear();
        for (int b = 0; b < buckets.Length; b++)
        {
            var list = buckets[b].entries;
            for (int i = 0; i < list.Count; i++)
                if (Matches(list[i], includeInactive)) _merge.Add(list[i]);
        }
        if (_merge.Count > 1) _merge.Sort(EntryOrder.Instance);
        for (int i = 0; i < _merge.Count; i++) results.Add((T)(object)_merge[i]);
        _merge.Clear();
        return results.Count;
    }

    /// <summary>Object order, then the object's own order of components.</summary>
    private sealed class EntryOrder : IComparer<Component>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare(Component? a, Component? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            long x = a!.gameObject.order, y = b!.gameObject.order;
            if (x != y) return x.CompareTo(y);
            var list = a.gameObject.componentList;
            return list.IndexOf(a).CompareTo(list.IndexOf(b));
        }
    }
}
