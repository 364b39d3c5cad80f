using System.Numerics;

namespace Antibody.Platform.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent.
/// The world position, rotation, scale and matrix are worked out through the parent chain when first
/// read after a change and kept until the placement or the chain changes again: the renderer, the
/// interface and physics read them many times a frame, far more often than anything moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Kept world values, good while _stale is false. A clean transform always has a clean parent, so a
    // stale one's whole subtree is stale and marking stops there. _childrenStale says every child is
    // already stale, so a body that physics moves every step, and whose children nobody read in
    // between, marks nothing below itself.
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _stale;
    private bool _childrenStale;
    private bool _matrixStale;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The child list itself, so the engine's loops walk it without an enumerator allocation.</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;

    /// <summary>Room for <paramref name="count"/> children, for a container that fills in play.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    // A pose that is not a number would reach the physics library and every child; it is refused and
    // the object stays where it was. The exception makes it the fault of the component that set it:
    // the scene logs it once and goes on with the frame.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!MathX.IsFinite(value)) throw Refused("position", value);
            if (!Same(value, _localPosition)) MarkStale();
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!MathX.IsFinite(q)) throw Refused("rotation", value);
            if (!Same(q, _localRotation)) MarkStale();
            _localRotation = q;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!MathX.IsFinite(value)) throw Refused("scale", value);
            if (!Same(value, _localScale)) MarkStale();
            _localScale = value;
            Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_stale) Refresh();
            return _position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_stale) Refresh();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew a rotated parent would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_stale) Refresh();
            return _lossyScale;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Moves under a new parent; with <paramref name="keepWorld"/> the world placement stays as it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is { GameObject.IsRemoved: true })
            throw new InvalidOperationException($"'{GameObject.Name}' cannot be put under '{parent.GameObject.Name}', which has been removed.");
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        var old = Parent;
        old?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.RefreshActiveChain();
        MarkStale();
        GameObject.Scene.ParentChanged(GameObject, old, parent);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        Changed();
        GameObject.HierarchyActivationChanged(wasActive);
    }

    public Transform? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = MathX.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns about an axis through a world point by an angle in degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix in the row-vector convention of System.Numerics (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_stale) Refresh();
            if (_matrixStale)
            {
                _localToWorld = Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
                _matrixStale = false;
            }
            return _localToWorld;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Puts back a pooled copy's built local placement, out of the scene, so nothing hears of it.</summary>
    internal void Restore(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkStale();
    }

    /// <summary>Puts back a pooled copy's built parent and children (parts that left on their own rejoin it).</summary>
    internal void Relink(Transform? parent, Transform[] children)
    {
        Parent = parent;
        _children.Clear();
        _children.AddRange(children);
        GameObject.RefreshActiveChain();
        // The children handed back may have been read while they were away, so none is taken for stale.
        _childrenStale = false;
        MarkSubtree();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        GameObject.RefreshActiveChain();
        MarkStale();
    }

    /// <summary>World values for the present placement, worked out exactly as from the root: the parent's own kept values first.</summary>
    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            if (parent._stale) parent.Refresh();
            _lossyScale = parent._lossyScale * _localScale;
            _position = parent._position + Vector3.Transform(_localPosition * parent._lossyScale, parent._rotation);
            _rotation = Quaternion.Normalize(parent._rotation * _localRotation);
            parent._childrenStale = false;
        }
        _stale = false;
        _matrixStale = true;
    }

    private void MarkStale()
    {
        if (!_stale) MarkSubtree();
    }

    private void MarkSubtree()
    {
        _stale = true;
        if (_childrenStale) return;
        _childrenStale = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkStale();
    }

    // Bit for bit, so a write of the very value already held (physics putting back a body that did not
    // move) keeps the subtree's kept values, and a change of a zero's sign still counts as a change.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    // Counted so the physics layer brings its poses up to date before a query only after something moved.
    private void Changed() => GameObject.Scene.Physics.PoseChanges++;

    private ArgumentException Refused(string what, object value) =>
        new($"'{GameObject.Name}' refused the {what} {value}: not a finite number; it keeps its last one");

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = MathX.Normalized(to);
        if (t == Vector3.Zero) return Quaternion.Identity;
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
