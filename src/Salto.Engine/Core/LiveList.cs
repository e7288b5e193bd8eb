using System.Reflection;

namespace Salto.Engine.Core;

/// <summary>
/// Enabled components in the order they were enabled, and a copy of them for a pass: changes made during a pass
/// apply to the next one. The copy is made again only after a change, into the same array while it is big enough
/// and no pass is reading it, so a frame that enables nothing copies nothing. A component knows its place in the
/// list, so taking it out costs the same however many are enabled (a screen of thousands switched off at once would
/// otherwise search the list once per component); the gap it leaves is closed when the copy is next made.
/// </summary>
internal sealed class LiveList(int kind)
{
    private readonly List<Component?> _live = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private int _count;
    private int _gaps;
    private bool _dirty;
    // Passes reading the copy now: while one is under way a rebuild goes into a new array, not the one it reads.
    private int _readers;

    public int Count => _live.Count - _gaps;

    /// <summary>Places held, gaps included.</summary>
    internal int Held => _live.Count;

    public void Add(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (Holds(slot, c)) Vacate(ref slot);
        _live.Add(c);
        slot = _live.Count;
        _dirty = true;
    }

    public void Remove(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (!Holds(slot, c)) return;
        Vacate(ref slot);
        _dirty = true;
        // A list whose copy is seldom or never taken (the list of all enabled components) gives its gaps back too,
        // once they are more than half of it: otherwise it grows with every component ever switched off.
        if (_gaps > MostGaps && _gaps * 2 > _live.Count) Compact();
    }

    /// <summary>Gaps a list keeps before it closes them outside a copy.</summary>
    internal const int MostGaps = 256;

    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case 0: return ref c.liveSlots.All;
            case 1: return ref c.liveSlots.Fixed;
            case 2: return ref c.liveSlots.Update;
            default: return ref c.liveSlots.Late;
        }
    }

    private bool Holds(int slot, Component c) => slot > 0 && slot <= _live.Count && ReferenceEquals(_live[slot - 1], c);

    private void Vacate(ref int slot)
    {
        _live[slot - 1] = null;
        slot = 0;
        _gaps++;
    }

    /// <summary>Closes the gaps, keeping the order, and tells each component its new place.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c is null) continue;
            _live[kept++] = c;
            SlotOf(c) = kept;
        }
        _live.RemoveRange(kept, _live.Count - kept);
        _gaps = 0;
    }

    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty)
        {
            if (_gaps > 0) Compact();
            if (_readers > 0 || _snapshot.Length < _live.Count)
                _snapshot = new Component[Math.Max(_live.Count, _snapshot.Length * 2)];
            else if (_live.Count < _count)
                Array.Clear(_snapshot, _live.Count, _count - _live.Count);
            _live.CopyTo(_snapshot!);
            _count = _live.Count;
            _dirty = false;
        }
        return _snapshot.AsSpan(0, _count);
    }

    public Pass BeginPass()
    {
        _readers++;
        return new Pass(this);
    }

    public readonly struct Pass(LiveList list) : IDisposable
    {
        public void Dispose() => list._readers--;
    }
}

/// <summary>A component's places (counted from 1; 0 is none) in the runtime's four enabled lists.</summary>
internal struct LiveSlots
{
    internal int All, Fixed, Update, Late;
}

/// <summary>Which of the frame's callbacks a component type overrides: the passes call only those that do.</summary>
[Flags]
internal enum FrameCallbacks : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class FrameCallbackTable
{
    private static readonly Dictionary<Type, FrameCallbacks> Known = new();

    public static FrameCallbacks Of(Type type)
    {
        lock (Known)
        {
            if (Known.TryGetValue(type, out var known)) return known;
            var found = FrameCallbacks.None;
            if (Overrides(type, nameof(Component.FixedUpdate))) found |= FrameCallbacks.FixedUpdate;
            if (Overrides(type, nameof(Component.Update))) found |= FrameCallbacks.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) found |= FrameCallbacks.LateUpdate;
            return Known[type] = found;
        }
    }

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
