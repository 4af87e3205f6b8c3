using System.Numerics;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are derived on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    // Copied leaves share one empty list until they get a child: a level build copies hundreds.
    private static readonly List<Transform> s_noChildren = [];

    private List<Transform> _children;
    private WorldToLocalCache? _worldToLocal;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
        _children = [];
    }

    /// <summary>An unparented transform with another's local pose, room for as many children, and its version.</summary>
    internal Transform(SceneObject owner, Transform source)
    {
        Owner = owner;
        _children = source._children.Count == 0 ? s_noChildren : new List<Transform>(source._children.Count);
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Version = source.Version;
    }

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children as the list itself, so a foreach over it allocates no enumerator.</summary>
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>
    /// Set whenever this transform or an ancestor moves; whoever mirrors the pose elsewhere
    /// (a physics body) clears it after reading.
    /// </summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Bumped on every change of this transform or an ancestor; cheap change detection for caches.</summary>
    public int Version { get; private set; }

    /// <summary>The first of the registered renderers drawn at this transform, told when it moves (chained through each renderer).</summary>
    internal Graphics.MeshRenderer? Renderers { get; set; }

    /// <summary>
    /// Told of every change of this transform or an ancestor: the physics bodies that mirror it,
    /// so they sync only what moved rather than checking every body every step.
    /// </summary>
    internal PoseWatchers Watchers;

    /// <summary>How the last physics step moved this object, for drawing it between steps (bodies' objects only).</summary>
    internal Graphics.StepMotion? Motion { get; set; }

    public Transform GetChild(int index) => _children[index];

    private List<Transform> MutableChildren => _children == s_noChildren ? _children = [] : _children;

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

    /// <summary>Rotation as Euler angles in degrees (x, then y, then z about fixed axes… applied z-x-y as usual for games).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents (good enough for our uniform-ish scales).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>The inverse of <see cref="LocalToWorld"/>, kept until the transform changes, as a parent is asked for it once per child placed under it.</summary>
    private Matrix4x4 WorldToLocal
    {
        get
        {
            var cache = _worldToLocal ??= new WorldToLocalCache();
            if (cache.Dirty)
            {
                Matrix4x4.Invert(LocalToWorld, out cache.Matrix);
                cache.Dirty = false;
            }
            return cache.Matrix;
        }
    }

    /// <summary>Makes the inverse matrix's cache now, for a transform whose children will be placed in play.</summary>
    internal void ReserveWorldToLocal() => _worldToLocal ??= new WorldToLocalCache();

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>
    /// Sets the world position, then the world rotation, as the two setters would, but marks the
    /// subtree changed once: physics writes every awake body back this way each step.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = Parent == null ? position : Parent.InverseTransformPoint(position);
        _localRotation = Quaternion.Normalize(Parent == null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        MarkDirty();
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Owner.Scene?.RootIndexOf(Owner) ?? 0;
        set
        {
            if (Parent != null)
            {
                var list = Parent._children;
                list.Remove(this);
                list.Insert(Math.Clamp(value, 0, list.Count), this);
            }
            else
            {
                Owner.Scene?.SetRootIndex(Owner, value);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    private static int s_reorderStamp;
    private int _reorderStamp;

    /// <summary>
    /// Puts those of <paramref name="objects"/> that are children of this one last among its
    /// children, in the order given; the others keep their order before them. One pass, where
    /// moving each with <see cref="SetAsLastSibling"/> would shift the list once per child.
    /// </summary>
    public void MoveChildrenToEnd(IReadOnlyList<SceneObject> objects)
    {
        var stamp = Interlocked.Increment(ref s_reorderStamp);
        for (var i = 0; i < objects.Count; i++)
        {
            var t = objects[i].Transform;
            if (t.Parent == this)
            {
                t._reorderStamp = stamp;
            }
        }
        var kept = 0;
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i]._reorderStamp != stamp)
            {
                _children[kept++] = _children[i];
            }
        }
        _children.RemoveRange(kept, _children.Count - kept);
        for (var i = 0; i < objects.Count; i++)
        {
            var t = objects[i].Transform;
            // Cleared as it goes back in, so an object listed twice is put back once.
            if (t.Parent == this && t._reorderStamp == stamp)
            {
                t._reorderStamp = 0;
                _children.Add(t);
            }
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a direct child by name (a '/'-separated path walks down).</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Owner.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Poses this unparented transform so that under <paramref name="parent"/>, with its local pose
    /// kept, it stands at a world position and rotation, its world scale that of its own scale now:
    /// the pose <c>SetParent(parent, worldPositionStays: true)</c> would give after setting these as
    /// local values. It takes the same steps in the same order (so the same bits), set once rather
    /// than through setters that each mark the subtree changed.
    /// </summary>
    internal void PlaceFor(Transform? parent, Vector3 worldPosition, Quaternion worldRotation)
    {
        _localPosition = worldPosition;
        _localRotation = Quaternion.Normalize(worldRotation);
        _worldDirty = true;
        if (parent != null)
        {
            // Unparented, its world position is its local one: the matrix's translation row holds
            // exactly these values, so it need not be made.
            var position = _localPosition;
            var parentScale = parent.LossyScale;
            _localPosition = parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * _localRotation);
            _localScale = new Vector3(Div(_localScale.X, parentScale.X), Div(_localScale.Y, parentScale.Y), Div(_localScale.Z, parentScale.Z));
        }
        MarkDirty();
    }

    /// <summary>Hangs a freshly copied, unparented tree under this one while both are outside any scene.</summary>
    internal void AdoptCopiedChild(Transform child)
    {
        child.Parent = this;
        MutableChildren.Add(child);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: the scene root), last among its children.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own descendant '{parent.Owner.Name}'.");
        }
        // The world pose is read only when it is to be kept.
        var position = worldPositionStays ? Position : default;
        var rotation = worldPositionStays ? Rotation : default;
        var scale = worldPositionStays ? LossyScale : default;
        var wasActive = Owner.ActiveInHierarchy;

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Owner.Scene?.RemoveRoot(Owner);
        }
        Parent = parent;
        if (parent != null)
        {
            parent.MutableChildren.Add(this);
        }
        else
        {
            Owner.Scene?.AddRoot(Owner);
        }
        if (worldPositionStays)
        {
            // What the Position, Rotation and LocalScale setters would set, marked changed once.
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(parent == null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // Placed before anything of it comes alive, so enable hooks see the pose it keeps (and
        // whoever mirrors it, a body or a renderer's box, starts from it rather than being told it moved).
        if (parent != null && parent.Owner.Scene != Owner.Scene)
        {
            Owner.MoveToScene(parent.Owner.Scene);
        }
        if (wasActive != Owner.ActiveInHierarchy)
        {
            Owner.Engine?.Components.RefreshTree(Owner);
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        _worldDirty = true;
        if (_worldToLocal != null)
        {
            _worldToLocal.Dirty = true;
        }
        HasChanged = true;
        Version++;
        for (var r = Renderers; r != null; r = r.NextAtTransform)
        {
            r.TransformMoved();
        }
        Watchers.Tell();
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
