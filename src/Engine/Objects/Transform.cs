using System.Numerics;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// Placement of a <see cref="GameObject"/> relative to its parent. Y is up and +Z is forward; angles are degrees,
/// applied Z, then X, then Y. A negative scale mirrors. World values are cached and refreshed when a parent moves.
/// </summary>
public sealed class Transform : Component, IOrderedSlot
{
    private readonly OrderedList<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private bool _inverseValid;
    private Matrix4x4 _worldToLocal;

    int IOrderedSlot.OrderSlot { get; set; } = -1;

    /// <summary>Bumped on every change of this transform or any parent; lets renderers skip unchanged work.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped here and on every parent when an object or component joins or leaves the tree below.</summary>
    internal int FamilyVersion { get; private set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>, kept until the transform or a parent moves.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Every move clears _inverseValid along with setting _dirty, so it alone says the inverse is stale.
            if (!_inverseValid)
            {
                _worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The scale in world space, ignoring any skew a rotated parent adds.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns so that forward points at the target, with the given up (world Y by default).</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // Between two parents at the same place (both at the origin, most often) the local values already stay put.
        if (worldPositionStays && SamePlace(_parent, parent)) worldPositionStays = false;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var wasActive = GameObject.ActiveInHierarchy;
        var world = GameObject.World;
        world.NotifyTreeChanged(GameObject);
        // The tree below this one is unchanged; only the old and new lines of ancestors gain or lose a family.
        _parent?.BumpFamily();
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        _parent?.BumpFamily();
        world.OnReparented(GameObject, wasActive);
        world.NotifyTreeChanged(GameObject);
        if (worldPositionStays && parent != null)
        {
            // The same values the world setters would give, with the tree below marked once instead of three times.
            _localPosition = Vector3.Transform(pos, parent.WorldToLocal);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent.LossyScale;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        else if (worldPositionStays)
        {
            _localPosition = pos;
            _localRotation = Quaternion.Normalize(rot);
            _localScale = scale;
        }
        MarkDirty();
    }

    private static bool SamePlace(Transform? a, Transform? b) =>
        (a?.LocalToWorld ?? Matrix4x4.Identity) == (b?.LocalToWorld ?? Matrix4x4.Identity);

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.World.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(index, this);
        _parent.BumpFamily();
        GameObject.World.NotifyTreeChanged(GameObject);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a name or a slash-separated path of names ("Body/Hand/Weapon").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for the first with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal void ClearChildrenForDestroy() => _children.Clear();

    internal void DetachForDestroy()
    {
        _parent?.BumpFamily();
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void BumpFamily()
    {
        for (var t = this; t != null; t = t._parent) t.FamilyVersion++;
    }

    private void MarkDirty()
    {
        _dirty = true;
        _inverseValid = false;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw (Y) * pitch (X) * roll (Z), in degrees within [0, 360).
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(x * d), Wrap(y * d), Wrap(z * d));
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 359.9995f ? 0 : deg;
    }
}
