/*
 * Keeps a tree of poses in which local position, rotation and scale are the stored truth and world
 * values are derived through the parents. Setters for world values convert into the parent's space
 * and end in the local ones, which call Invalidate to mark the whole subtree dirty and raise its
 * versions. LocalToWorld then rebuilds a matrix only when it is next read. SetParent keeps Parent
 * and the children lists in step and tells the game object about the change.
 */
using System.Numerics;

namespace RoughHaul.Engine.Core;

/// <summary>
/// Pose of a game object in its parent's space. Right-handed, Y up; <see cref="Forward"/> is -Z,
/// <see cref="Right"/> is +X. World values are cached and invalidated down the hierarchy.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read of LocalToWorld builds the matrix.
    /// </summary>
    private bool worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself: a foreach over it takes no boxed enumerator (activation walks it often).</summary>
    internal List<Transform> ChildList => children;

    /// <summary>Bumped whenever this transform or an ancestor moves; renderers and physics use it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // With row vectors the local matrix comes first and the parent's second. Reading
                // the parent's property refreshes any dirty ancestors on the way.
                world = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a scale of 0 on an axis, yields identity, so
    /// points then pass through unconverted.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Only the matrix is cached; this walks up the parents on each read and leaves scale out.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Sets world position and rotation in one step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // A root's local pose is its world pose, so both fields are written with a single
        // invalidation. A child goes through the two setters below and its Version rises twice.
        if (Parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
            Invalidate();
            return;
        }
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Multiplies scales per axis and ignores rotations between levels: a local scale of 3 under a
    /// parent of 2 gives 6.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length is the distance moved
    /// in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from the point, then turns the object by the same angle. At (1, 0, 0),
        // 90 degrees about Y around the origin leads to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than 0.00001 units gives no usable direction, so the rotation stays as
        // it is.
        if (dir.LengthSquared() < 1e-10f)
            return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a direct child by exact name; a path "a/b" walks down several levels.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        // Splits at the first slash, so "a/b/c" finds "a" here and searches it for "b/c". Only the
        // first child of a matching name is followed.
        if (slash >= 0)
            return Find(name[..slash])?.Find(name[(slash + 1)..]);
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>
    /// A root has no siblings to be counted among and reports 0.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// A transform counts as a child of itself, which SetParent relies on to refuse itself as
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // A cycle would make the walks up through Parent endless.
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");
        // World values must be read before Parent changes, since afterwards they would be worked
        // out against the new parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnParentChanged();
        if (worldPositionStays)
        {
            // Written without invalidating because the next call does that. A world scale of 6
            // under a parent of 2 becomes a local 3.
            localScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
            SetPositionAndRotation(pos, rot);
        }
        else
        {
            Invalidate();
        }
        // Comes last, once links and pose are settled, and gets the active state from before the
        // move for comparison.
        GameObject.RefreshActive(wasActive);
    }

    /// <summary>
    /// An axis where the divisor is 0 keeps its undivided value instead of becoming infinite or
    /// NaN.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    /// <summary>
    /// Does not stop at children that are already dirty, because their Version must still rise with
    /// each change.
    /// </summary>
    private void Invalidate()
    {
        worldDirty = true;
        Version++;
        foreach (var child in children)
            child.Invalidate();
    }

    /// <summary>
    /// Removes only the list entry; the child's own Parent is left untouched.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);

    /// <summary>
    /// Stores the rotation exactly as given, without normalizing, and invalidates once for all
    /// three values.
    /// </summary>
    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Invalidate();
    }
}
