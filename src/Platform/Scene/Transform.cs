using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Placement of a scene object in its hierarchy. Local values are stored; the world matrix is cached and
/// rebuilt lazily after any change to this transform or an ancestor.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    // Every child is dirty already, so a cascade from here would stop at each of them: a crowd moves its roots every
    // frame and nothing rebuilds their children in between (they are drawn from baked poses, or not at all).
    private bool _childrenDirty;
    private ITransformWatcher? _watchers;

    // The index this transform had when it joined its parent; removals before it only move it towards the front.
    private int _slotHint;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public string Name => SceneObject.Name;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Position among the parent's children, or in the scene's root list for a root; 0 when there
    /// is neither parent nor scene, as for a template.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.RemoveChild(this);
        Parent._childrenDirty = false;
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Gun").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name wins and there is no backtracking: if two
            // children are called "Body" and only the second has a "Gun", "Body/Gun" gives null.
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself; SetParent needs
        // that to refuse a transform as its own parent.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldParent = Parent;
        if (oldParent != null) oldParent.RemoveChild(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null)
        {
            _slotHint = parent._children.Count;
            parent._childrenDirty = false;
            parent._children.Add(this);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);
        SceneObject.OnParentChanged();
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
    }

    /// <summary>Leaves the parent for no scene root: the last step of destroying a child object.</summary>
    internal void DetachFromParent()
    {
        if (Parent == null) return;
        Parent.RemoveChild(this);
        Parent = null;
        SceneObject.OnParentChanged();
        MarkDirty();
    }

    private void RemoveChild(Transform child)
    {
        var index = SlotOf(child);
        if (index >= 0) _children.RemoveAt(index);
    }

    // Deaths in creation order find the child at the front, newest first at its hint: both ends are searched at once.
    private int SlotOf(Transform child)
    {
        // The back index starts at the hint or the last slot, whichever is lower. With ten
        // children, hint 9 and the child now at 8, the second step finds it from the back.
        var last = _children.Count - 1;
        for (int front = 0, back = Math.Min(child._slotHint, last); front <= back; front++, back--)
        {
            if (ReferenceEquals(_children[front], child)) return front;
            if (ReferenceEquals(_children[back], child)) return back;
        }
        // Reached when SetSiblingIndex has moved the child past its hint, which the loop above
        // does not search, or when it is not in the list (-1).
        return _children.IndexOf(child);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing keeps rounding errors from building up over repeated small rotations.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (see <see cref="Mathf.Euler(float, float, float)"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) Rebuild();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix without an inverse, such as one with a zero scale axis,
    /// yields identity, so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Under a parent that only moves (a spawn point, a pool's holder) the inverse is a subtraction; a
            // crowd sets its positions every frame, and inverting the parent's matrix for each is most of the cost.
            var parent = Parent.LocalToWorld;
            LocalPosition = IsTranslationOnly(parent) ? value - parent.Translation : Parent.InverseTransformPoint(value);
        }
    }

    private static bool IsTranslationOnly(in Matrix4x4 m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M44 == 1f &&
        m.M12 == 0f && m.M13 == 0f && m.M14 == 0f &&
        m.M21 == 0f && m.M23 == 0f && m.M24 == 0f &&
        m.M31 == 0f && m.M32 == 0f && m.M34 == 0f;

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathf.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Rotation only, so length is kept; TransformVector also applies scale, and TransformPoint
    /// scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>
    /// A local delta is turned but not scaled, so one unit moves one world unit whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathf.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns about world axes after the current
        // rotation, q on the right turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // The limit is on the squared length, so a target within about 0.000001 units gives no
        // usable direction and leaves the rotation alone.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathf.LookRotation(dir, up);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Stores the values untouched, without normalizing the rotation, and marks dirty once instead
    /// of three times; ScenePool uses it to restore recorded poses exactly.
    /// </summary>
    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        // A clean matrix turning dirty is the one moment a watcher needs to hear of; later changes fold into it.
        for (var w = _watchers; w != null; w = w.NextWatcher) w.TransformChanged();
        if (_childrenDirty) return;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        _childrenDirty = true;
    }

    internal void AddWatcher(ITransformWatcher watcher)
    {
        for (var w = _watchers; w != null; w = w.NextWatcher)
        {
            // Linking a watcher in twice would make the list point back into itself, and walks
            // over it would not end.
            if (ReferenceEquals(w, watcher)) return;
        }
        watcher.NextWatcher = _watchers;
        _watchers = watcher;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        ITransformWatcher? previous = null;
        for (var w = _watchers; w != null; previous = w, w = w.NextWatcher)
        {
            if (!ReferenceEquals(w, watcher)) continue;
            if (previous == null) _watchers = w.NextWatcher;
            else previous.NextWatcher = w.NextWatcher;
            // Clears the link so the watcher keeps no hold on this list and can join another.
            watcher.NextWatcher = null;
            return;
        }
    }

    /// <summary>
    /// The world position as <see cref="Position"/> gives it, worked out without keeping this transform's matrix when
    /// it is stale: a point read every frame under a moving parent (a unit's sensor) then leaves the parent's children
    /// all dirty, so the parent's next move stops at it instead of visiting them all.
    /// </summary>
    public Vector3 PeekPosition()
    {
        if (!_dirty) return _localToWorld.Translation;
        var local = LocalMatrix();
        return (Parent == null ? local : local * Parent.LocalToWorld).Translation;
    }

    /// <summary>
    /// Where a child at <paramref name="childLocalPosition"/> stands: the very bits of the child's own
    /// <see cref="PeekPosition"/> whatever its local turn and scale (a matrix's last row is the translation's alone),
    /// without reading the child, for a point a unit reads every frame and never moves.
    /// </summary>
    public Vector3 PeekChildPosition(Vector3 childLocalPosition) => (Matrix4x4.CreateTranslation(childLocalPosition) * LocalToWorld).Translation;

    private void Rebuild()
    {
        var local = LocalMatrix();
        if (Parent == null)
        {
            _localToWorld = local;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            Parent._childrenDirty = false;
        }
        _dirty = false;
    }

    private Matrix4x4 LocalMatrix()
    {
        // Scale × rotation × translation written out: the same numbers as the three-matrix product, without two
        // full multiplications on a path every moving object takes each frame.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        return local;
    }

    public override string ToString() => $"Transform({Name})";
}
