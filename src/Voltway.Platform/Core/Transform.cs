using System.Numerics;

namespace Voltway.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and refreshed
/// only after something up the chain moved, so reading them every frame costs little.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// List order is sibling order: GetChild, GetSiblingIndex and both searches follow it. A change
    /// here must go with a change of the child's _parent.
    /// </summary>
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// True while the two cached world values below are stale. A stale transform has only stale
    /// descendants, because refreshing a child refreshes its parents first; MarkDirty relies on
    /// that to stop early.
    /// </summary>
    bool _dirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalised on the way in, so that repeated multiplication does not let the length drift and
    /// bend the matrix.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(_localRotation); set => localRotation = Rotation.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // Stores the point in the parent's frame. Under an unrotated parent at (10,0,0) with scale
        // 2, setting (14,0,0) stores (2,0,0).
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the local part is the parent's inverse times the
        // wanted world rotation.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>Scale as seen in the world (products of the chain; exact only without rotated non-uniform parents).</summary>
    public Vector3 lossyScale { get { var s = _localScale; for (var p = _parent; p != null; p = p._parent) s *= p._localScale; return s; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Rotation.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): world = local * localToWorldMatrix.</summary>
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix { get { PortableMath.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 TransformPoint(Vector3 p) => PortableMath.TransformPoint(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => PortableMath.TransformPoint(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Like a direction, but scaled: for offsets such as velocities of child points.</summary>
    public Vector3 TransformVector(Vector3 v) => PortableMath.TransformVector(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => PortableMath.TransformVector(v, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }

    /// <summary>
    /// An own-axes delta is turned but not scaled: one unit forward is one world unit even on an
    /// object scaled by 2.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotation.Euler(eulerDegrees);
        // In a quaternion product the right-hand factor acts first, so q on the left turns about
        // world axes and q on the right about the object's own.
        rotation = worldSpace ? q * rotation : rotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        rotation = worldSpace ? q * rotation : rotation * q;
    }

    /// <summary>
    /// Swings the offset from the point by q and turns the object by the same q, so it keeps the
    /// same side towards the point. Half a turn about Y around the origin takes (2,0,0) to
    /// (-2,0,0).
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left as it was.
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become a child of its own child.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            if (newParent == null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        gameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Where the parent's scale is practically zero, the world scale is kept as the local one
    /// instead of dividing.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this object to the end of its parent's children, so an interface object draws over its siblings.</summary>
    public void SetAsLastSibling()
    {
        // A root has no sibling list to reorder. Poses do not depend on sibling order, so nothing
        // is marked stale.
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>The child at a slash-separated path of names ("Body/Head light"), or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and does not come back to try a later one of the
            // same name if the rest of the path fails.
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of every descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        // Tests a child, then its whole subtree, before the next sibling; the transform it is
        // called on is not tested.
        foreach (var c in _children)
        {
            if (c.gameObject.name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        // Already stale means the whole subtree is stale, so several setters in a row walk the
        // children only once.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>
    /// A point given in this transform's frame and this transform's rotation, both in the world, worked out from the
    /// parent's world pose and this transform's own local values, always the same way whether or not the cached world
    /// values are fresh, and without refreshing them: a car's wheels read their pose once per step just after the car
    /// moved, where the refresh and its full matrix product cost more than the answer.
    /// </summary>
    internal void PoseThroughParent(Vector3 local, out Vector3 point, out Quaternion worldRotation)
    {
        if (_parent == null)
        {
            point = TransformPoint(local);
            worldRotation = rotation;
            return;
        }
        var parent = _parent;
        parent.Refresh();
        // Most mounts are not turned against their parent (a wheel's never is): the turn is then skipped.
        bool turned = !_localRotation.IsIdentity;
        var scaled = local * _localScale;
        var inParent = _localPosition + (turned ? Vector3.Transform(scaled, _localRotation) : scaled);
        point = PortableMath.TransformPoint(inParent, parent._localToWorld);
        worldRotation = turned ? parent._worldRotation * _localRotation : parent._worldRotation;
    }

    /// <summary>Scale, then rotation, then position: this transform in its parent's frame.</summary>
    internal Matrix4x4 LocalMatrix => PortableMath.TRS(_localPosition, _localRotation, _localScale);

    void Refresh()
    {
        if (!_dirty) return;
        var local = LocalMatrix;
        if (_parent == null) { _localToWorld = local; _worldRotation = _localRotation; }
        else { _localToWorld = PortableMath.Multiply(local, _parent.localToWorldMatrix); _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation); }
        _dirty = false;
    }

    /// <summary>Copies local values from another transform (used by cloning; the hierarchy links are rebuilt separately).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        // The source rotation was normalised when it was stored, so the fields can be copied
        // without the setters.
        _localPosition = other._localPosition; _localRotation = other._localRotation; _localScale = other._localScale;
        MarkDirty();
    }

    protected internal override void OnCloned() { }
}
