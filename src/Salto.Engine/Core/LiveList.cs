using System.Reflection;

namespace Salto.Engine.Core;

/// <summary>
/// Enabled components in the order they were enabled, and a copy of them for a pass: changes made during a pass
/// apply to the next one. The copy is made again only after a change, into the same array while it is big enough
/// and no pass is reading it, so a frame that enables nothing copies nothing.
/// </summary>
internal sealed class LiveList
{
    private readonly List<Component> _live = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private int _count;
    private bool _dirty;
    // Passes reading the copy now: while one is under way a rebuild goes into a new array, not the one it reads.
    private int _readers;

    public int Count => _live.Count;

    public void Add(Component c)
    {
        _live.Add(c);
        _dirty = true;
    }

    public void Remove(Component c)
    {
        if (_live.Remove(c)) _dirty = true;
    }

    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty)
        {
            if (_readers > 0 || _snapshot.Length < _live.Count)
                _snapshot = new Component[Math.Max(_live.Count, _snapshot.Length * 2)];
            else if (_live.Count < _count)
                Array.Clear(_snapshot, _live.Count, _count - _live.Count);
            _live.CopyTo(_snapshot);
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
