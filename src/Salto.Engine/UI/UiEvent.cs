using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click, a drop-down's new value). Listeners may add or remove
/// listeners while it is raised; the change applies from the next raise. A listener that throws is logged and the
/// others still run. A copied hierarchy gets its own list, with listeners on template components moved to the copies.
/// </summary>
public class UiEventBase<TDelegate> : ICopyWithHierarchy where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(TDelegate listener) => _listeners.Add(listener);
    public void RemoveListener(TDelegate listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    protected void Raise(Action<TDelegate> call)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { call(l); }
            catch (Exception e) { Log.Error($"[UiEvent] a listener of {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {e}"); }
        }
    }

    object ICopyWithHierarchy.CopyWithHierarchy(Func<object, object> mapReference)
    {
        var copy = (UiEventBase<TDelegate>)Activator.CreateInstance(GetType())!;
        foreach (var l in _listeners)
        {
            var target = l.Target;
            var mapped = target == null ? null : mapReference(target);
            copy._listeners.Add(mapped == null || ReferenceEquals(mapped, target) || l.Method.IsStatic
                ? l
                : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, l.Method));
        }
        return copy;
    }
}

public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => Raise(static l => l());
}

public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => Raise(l => l(value));
}
