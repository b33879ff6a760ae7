/*
 * Keeps each object's local pose as the stored truth and derives the world matrix and world
 * rotation from it on demand. Setters for world values convert into the parent's space and end in
 * a local write, which marks the whole subtree stale; the next world read runs Refresh, which
 * pulls values down from the ancestors. Links are held on both sides, in the child's parent field
 * and the parent's child list, so the two must change together. SetParent is the full route, with
 * loop checks and calls to the current World, which the internal link methods skip.
 */
using System.Numerics;

namespace CrookedBay.Engine;

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. The world is
/// left-handed as level designers expect: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is false, the cached matrix and rotation match the local pose and the ancestors;
    /// a stale parent implies stale children, because MarkDirty reaches the whole subtree.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Bumped on every change of this transform's world pose (own or a parent's); physics reads it.</summary>
    internal int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal List<Transform> Children => _children;

    public int childCount => _children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized on the way in, so rounding from repeated small turns does not build up into a
        // distorted matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Inverted afresh on each read; a caller converting many points should hold the result, as
    /// InverseTransformPoint comes through here each time.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>
    /// Setting right or up builds the rotation from the world axis alone, so the turn the object
    /// had about that axis is not kept.
    /// </summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Set by any change; game code may clear it.</summary>
    public bool hasChanged { get; set; }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new ArgumentException("An object cannot be its own parent.");
        // Climbing from the new parent finds this transform if the new parent is its descendant;
        // such a link would close a loop, and upward walks such as root would never end.
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this) throw new ArgumentException("An object cannot be parented to its own child.");
        }
        if (_parent == newParent) return;
        // World pose and active state depend on the old parent, so they are read before the links
        // change.
        var pos = position;
        var rot = rotation;
        var scale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        World.Current.OnParentChanged(gameObject);
        // Local values are solved so that the world pose stays: world scale 2 under a parent of
        // scale 4 gives local scale 0.5. With worldPositionStays false the local pose is kept and
        // the world pose follows the new parent. The fields are written directly, so one MarkDirty
        // covers all three.
        if (worldPositionStays)
        {
            _localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            _localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) World.Current.OnHierarchyActiveChanged(gameObject, isActive);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = Quat.Euler(eulers);
        // The right-hand factor applies first, so delta placed after the local rotation turns
        // about the object's own axes, and delta placed before the world rotation turns about the
        // world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // The offset from the point is turned, then the object itself by the same angle: from
        // (1,0,0), 90 degrees about +Y around the origin leads to about (0,0,-1).
        position = point + Vector3.Transform(position - point, delta);
        rotation = delta * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>
    /// Rotation only, so length is kept; TransformPoint also applies scale and translation,
    /// TransformVector scale without translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each part picks the first live child of that name and descends; a missing part ends the
        // search, without going back to try a second child of the same name.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.gameObject.name == part && !child.Dead) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent(null) removes its entry from this list; the
        // default argument keeps each child's world pose.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>
    /// Keeps the local pose and neither unlinks an earlier parent nor checks for loops, so it suits
    /// only a transform that has no parent yet.
    /// </summary>
    internal void AttachToParentSilently(Transform newParent)
    {
        _parent = newParent;
        newParent._children.Add(this);
        MarkDirty();
    }

    internal void RemoveChildLink(Transform child) => _children.Remove(child);

    /// <summary>
    /// Clears only the child's side of the link; RemoveChildLink clears the parent's, and neither
    /// marks world values stale.
    /// </summary>
    internal void ClearParentLink() => _parent = null;

    /// <summary>
    /// Recurses even into children already stale, since Version must grow on every change and
    /// hasChanged may have been cleared in between.
    /// </summary>
    private void MarkDirty()
    {
        hasChanged = true;
        Version++;
        _worldDirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Rotation is carried as quaternions, since scale and skew in the matrix would distort
            // one read from it.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the value passes through unchanged.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
