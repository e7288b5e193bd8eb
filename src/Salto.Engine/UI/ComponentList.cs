using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>An object's components walked by index, so the per-frame UI passes allocate no enumerators.</summary>
internal readonly struct ComponentList(IReadOnlyList<Component> list)
{
    public static ComponentList Of(GameObject obj) => new(obj.components);

    public Enumerator GetEnumerator() => new(list);

    public struct Enumerator(IReadOnlyList<Component> list)
    {
        private int _index = -1;
        public readonly Component Current => list[_index];
        public bool MoveNext() => ++_index < list.Count;
    }
}
