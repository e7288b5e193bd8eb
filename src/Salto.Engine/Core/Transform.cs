using System.Numerics;

namespace Salto.Engine.Core;

/// <summary>Placement of an object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world placement, worked out by the same formulas on the first read after a change and kept until the next
    // (a change here or above marks this transform and everything under it): a deep hierarchy read every frame does
    // not walk its parents again for every read.
    [Flags]
    private enum Fresh : byte { None = 0, Position = 1, Rotation = 2, Scale = 4, Matrix = 8 }
    private Fresh _fresh;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private Matrix4x4 _localToWorld;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Raised after the world placement of this transform changed through a setter (physics listens to move bodies).</summary>
    internal event Action? Moved;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; NotifyMoved(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); NotifyMoved(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; NotifyMoved(); } }

    /// <summary>Euler angles in degrees, applied in the order Z, X, Y (roll, pitch, yaw).</summary>
    public Vector3 localEulerAngles { get => MathUtil.ToEuler(_localRotation); set => localRotation = MathUtil.FromEuler(value); }
    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.FromEuler(value); }

    public Vector3 position
    {
        get
        {
            if ((_fresh & Fresh.Position) == 0)
            {
                _worldPosition = parent == null ? _localPosition : parent.TransformPoint(_localPosition);
                _fresh |= Fresh.Position;
            }
            return _worldPosition;
        }
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if ((_fresh & Fresh.Rotation) == 0)
            {
                _worldRotation = parent == null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
                _fresh |= Fresh.Rotation;
            }
            return _worldRotation;
        }
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            if ((_fresh & Fresh.Scale) == 0)
            {
                _lossyScale = parent == null ? _localScale : parent.lossyScale * _localScale;
                _fresh |= Fresh.Scale;
            }
            return _lossyScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if ((_fresh & Fresh.Matrix) == 0)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = parent == null ? local : local * parent.localToWorldMatrix;
                _fresh |= Fresh.Matrix;
            }
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = lossyScale;
        var p = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // As setting the rotation, then the position: both come from the parent's placement, which neither changes,
        // so the transforms under this one are told once (the physics writes every moving body so each step).
        _localRotation = Quaternion.Normalize(parent == null ? worldRotation : Quaternion.Inverse(parent.rotation) * worldRotation);
        _localPosition = parent == null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        NotifyMoved();
    }

    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Moves this transform under <paramref name="newParent"/>, keeping its world placement unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"[Transform] cannot parent '{name}' under its own descendant");
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRot);
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            var ps = parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        gameObject.OnParentChanged();
        NotifyMoved();
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a direct child by exact name, or a path "a/b/c" of child names.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part on the path itself, without splitting it: a lookup each frame allocates nothing.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    private void NotifyMoved()
    {
        // Everything under it is marked before anyone hears of the move, so a listener reads new placements only.
        MarkMoved();
        RaiseMoved();
    }

    private void MarkMoved()
    {
        _fresh = Fresh.None;
        foreach (var c in _children) c.MarkMoved();
    }

    private void RaiseMoved()
    {
        Moved?.Invoke();
        foreach (var c in _children) c.RaiseMoved();
    }

    internal void DetachForDestroy()
    {
        parent?._children.Remove(this);
        parent = null;
        MarkMoved();
    }
}
