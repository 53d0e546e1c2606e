using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, plus the hierarchy itself.
/// The world is left-handed: y up, z forward, x right. Matrices use System.Numerics' row-vector convention:
/// a point maps as <c>Vector3.Transform(p, M)</c>, and "A then B" is <c>A * B</c>; so
/// <c>localToWorldMatrix = localMatrix * parent.localToWorldMatrix</c>.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Makes room for <paramref name="capacity"/> children, so that adding up to that many later allocates nothing.</summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order; do not modify the list.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees (order Z, X, Y; see <see cref="Quat"/>).</summary>
    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }

        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set
        {
            value = Quaternion.Normalize(value);
            _localRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact when no parent is both rotated and non-uniformly scaled).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(V3.Forward, rotation);
        set => rotation = Quat.LookRotation(value, V3.Up);
    }

    public Vector3 right
    {
        get => Vector3.Transform(V3.Right, rotation);
        set => rotation = Quat.FromToRotation(V3.Right, value);
    }

    /// <summary>The up axis; setting it turns the object by the shortest arc so that its up matches.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(V3.Up, rotation);
        set => rotation = Quat.FromToRotation(V3.Up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(_localToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>This transform's own matrix relative to its parent.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Avoids a general inverse: undo translation, rotation, then scale.
        Refresh();
        Vector3 d = p - _localToWorld.Translation;
        Vector3 r = Vector3.Transform(d, Quaternion.Conjugate(_worldRotation));
        Vector3 s = _lossyScale;
        return new Vector3(SafeDiv(r.X, s.X), SafeDiv(r.Y, s.Y), SafeDiv(r.Z, s.Z));
    }

    /// <summary>Rotates a direction into world space (no scale, length kept).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (worldSpace false) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Quat.Euler(eulerDegrees);
        if (worldSpace)
        {
            rotation = q * rotation;
        }
        else
        {
            localRotation = _localRotation * q;
        }
    }

    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(new Vector3(x, y, z), worldSpace);

    /// <summary>Rotates by <paramref name="degrees"/> about an axis given in local space (worldSpace false) or world space.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace)
    {
        if (worldSpace)
        {
            rotation = Quat.AngleAxis(degrees, axis) * rotation;
        }
        else
        {
            localRotation = _localRotation * Quat.AngleAxis(degrees, axis);
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quat.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns the forward axis to the target, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - position;
        if (d.LengthSquared() > 1e-12f)
        {
            rotation = Quat.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Vector3 target) => LookAt(target, V3.Up);

    public void LookAt(Transform target) => LookAt(target.position, V3.Up);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local pose is.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        for (Transform? t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent!.name}'");
            }
        }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        gameObject.BeforeReparent(newParent);
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = wp;
                _localRotation = wr;
                _localScale = ws;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                Vector3 ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }

        MarkDirty();
        gameObject.AfterReparent();
    }

    public int GetSiblingIndex() => _parent is null ? gameObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.SetRootIndex(index);
            return;
        }

        List<Transform> list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name; null when there is none.</summary>
    public Transform? Find(string childName)
    {
        // A path "a/b/c" walks down direct children.
        if (childName.Contains('/', StringComparison.Ordinal))
        {
            Transform? t = this;
            foreach (string part in childName.Split('/'))
            {
                t = t?.Find(part);
            }

            return t;
        }

        foreach (Transform c in _children)
        {
            if (c.gameObject.name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of the whole sub-tree (children in index order), this transform included.</summary>
    public Transform? FindDeep(string objectName)
    {
        if (gameObject.name == objectName)
        {
            return this;
        }

        foreach (Transform c in _children)
        {
            Transform? hit = c.FindDeep(objectName);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].SetParent(null, true);
        }
    }

    internal void CopyLocalPose(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    internal void ClearChildrenForClone() => _children.Clear();

    internal void AddChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void RemoveChildRaw(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        // Invariant: a dirty transform has only dirty descendants (refreshing a child refreshes its parent first).
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        List<Transform> c = _children;
        for (int i = 0; i < c.Count; i++)
        {
            if (!c[i]._dirty)
            {
                c[i]._dirty = true;
                c[i].MarkChildrenDirty();
            }
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        Matrix4x4 local = LocalMatrix;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }

        _dirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
