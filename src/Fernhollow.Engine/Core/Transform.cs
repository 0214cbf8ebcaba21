/*
 * Stores placement as local position, rotation and scale, and derives the world matrix and
 * rotation from them on demand. Writes to local or world properties end up in the local fields and
 * call MarkDirty, which spreads down to the descendants; reads of world values call EnsureWorld,
 * which pulls fresh values from the ancestors. The hierarchy is held twice, as a parent link and
 * as an entry in the parent's children or the scene's root list, and SetParent changes both
 * together. World setters convert through the parent, so they depend on its current placement.
 */
using System.Numerics;

namespace Fernhollow.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, and its place among siblings.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Kept in sibling order. An entry here must match the child's parent field, so links are
    /// changed through SetParent or DetachForDestroy. Zero capacity spares leaf objects a backing
    /// array.
    /// </summary>
    internal readonly List<Transform> children = new(0);
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // world values cached until this or an ancestor changes
    bool worldDirty = true;
    /// <summary>
    /// Valid only while worldDirty is false; read it after EnsureWorld.
    /// </summary>
    Matrix4x4 localToWorld;
    Quaternion worldRotation;
    int version;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) =>
        (uint)index < (uint)children.Count
            ? children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {children.Count} children.");

    /// <summary>Increments whenever the world placement of this transform changes (renderers and physics watch it).</summary>
    public int Version
    {
        // Counts recomputations, not writes: three LocalPosition writes followed by one read raise
        // it by one. It also rises when a write stored the same value again, so a new number means
        // "may have moved".
        get
        {
            EnsureWorld();
            return version;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            CheckFinite(value, nameof(LocalPosition));
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = NormalizeChecked(value, nameof(LocalRotation));
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            CheckFinite(value, nameof(LocalScale));
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Only the quaternion is stored, so the angles read back can differ from those set while
    /// describing the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionX.ToEuler(localRotation);
        set => LocalRotation = QuaternionX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return localToWorld.Translation;
        }
        set
        {
            CheckFinite(value, nameof(Position));
            // Under an unrotated root parent at (10,0,0) with scale 2, setting (14,0,0) stores a
            // local position of (2,0,0).
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set
        {
            value = NormalizeChecked(value, nameof(Rotation));
            // Solves parent * local = value for local, the inverse of the product in EnsureWorld.
            // Normalizing keeps rounding errors from building up.
            localRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionX.ToEuler(Rotation);
        set => Rotation = QuaternionX.Euler(value);
    }

    /// <summary>Approximate world scale: the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew at each read, as only the forward matrix is cached; read it once when
    /// converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// The order of the two writes does not matter, since each converts through the parent and not
    /// through the other value.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world for vectors: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    /// <summary>
    /// Adds a world offset in both modes. With relativeToSelf the delta is turned by Rotation but
    /// not scaled: after a 90° turn about Y, (0,0,1) moves the object along world +X.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = QuaternionX.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first, so q on the right turns about the
        // object's own axes and q on the left about the world axes.
        if (relativeToSelf)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var q = QuaternionX.AngleAxis(degrees, axis);
        if (relativeToSelf)
            LocalRotation = localRotation * q;
        else
            Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = QuaternionX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        // Goes down one level per part: "Arm/Hand" finds the child Arm, then Hand below it. Names
        // must match exactly, the first match in sibling order wins without backtracking, and
        // inactive objects are not filtered out.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Starts at this transform itself, so it is true for t.IsChildOf(t); SetParent relies on that
    /// to refuse parenting an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other)
                return true;
        return false;
    }

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Returns before anything moves, so setting the same parent again keeps the sibling
        // position.
        if (newParent == parent)
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        if (newParent is not null && newParent.GameObject.Runtime != GameObject.Runtime)
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{newParent.Name}' of another runtime.");
        if (GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot re-parent '{Name}': it has been destroyed.");
        // World values are taken while the old parent is still linked, because they are computed
        // through it. The checks above come first, so a refused call leaves the hierarchy
        // untouched.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var go = GameObject;
        var sceneBefore = go.Scene;

        if (parent is null)
            sceneBefore.RemoveRoot(go);
        else
            parent.children.Remove(this);

        parent = newParent;
        if (newParent is null)
        {
            // An object that loses its parent becomes a root of the scene it was already in.
            go.SetSceneAsRoot(sceneBefore);
            sceneBefore.AddRoot(go);
        }
        else
        {
            newParent.children.Add(this);
        }

        // When false, the local values are kept and the object moves to the same offset under its
        // new parent.
        if (worldPositionStays)
        {
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            // A world scale of 3 under a parent scale of 2 becomes a local 1.5. It is approximate,
            // as LossyScale leaves out the skew of rotated, unevenly scaled parents.
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Needed even if the local values did not change, since the cached world values came from
        // the old parent. The active state is refreshed last, when links and placement are final.
        MarkDirty();
        go.RefreshActiveInHierarchy();
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> at the given sibling position.</summary>
    public void SetParent(Transform? newParent, int siblingIndex, bool worldPositionStays = true)
    {
        // If the parent is already right, this call returns early and only the sibling index
        // changes.
        SetParent(newParent, worldPositionStays);
        SetSiblingIndex(siblingIndex);
    }

    /// <summary>
    /// Keeps the value undivided when the parent's scale is practically zero, so 3 over 0 gives 3
    /// rather than infinity.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// SetSiblingIndex edits the returned list in place; for a child that is the parent's own list.
    /// </summary>
    IList<Transform> SiblingList() =>
        parent is not null ? parent.children : GameObject.Scene.RootTransforms;

    public int GetSiblingIndex() => SiblingList().IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = SiblingList();
        var current = list.IndexOf(this);
        if (current < 0)
            return;
        list.RemoveAt(current);
        // Clamped after the removal, so Count is the last valid slot: of four siblings three
        // remain, and index 10 becomes 3, the end. SetAsLastSibling depends on this.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        GameObject.Scene.HierarchyVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Goes backwards because each SetParent(null) removes an entry from this same list; a
        // forward walk would skip children.
        for (var i = children.Count - 1; i >= 0; i--)
            children[i].SetParent(null);
    }

    /// <summary>
    /// Cuts the link only: unlike SetParent(null) it does not enter the object in the scene's root
    /// list. Does nothing for a root.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
    }

    // ---- world cache ----

    void MarkDirty()
    {
        // Stopping here is sound because below a dirty transform everything is dirty already: a
        // child can only become clean through EnsureWorld, which cleans its parent first.
        if (worldDirty)
            return;
        worldDirty = true;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    void EnsureWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices here apply left to right, so local comes first, while the quaternion
            // product below applies its right factor first; both mean local, then parent.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        version++;
    }

    /// <summary>
    /// Refuses NaN and infinity at the setter, before they could spread through the matrices to the
    /// descendants.
    /// </summary>
    void CheckFinite(Vector3 v, string what)
    {
        if (!VectorX.IsFinite(v))
            throw new ArgumentException($"{what} of '{SafeName}' must be finite, got {v}.");
    }

    Quaternion NormalizeChecked(Quaternion q, string what)
    {
        // A length near zero cannot be normalized into a rotation. Other lengths are accepted and
        // scaled: (0,0,0,2) is stored as (0,0,0,1).
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            throw new ArgumentException($"{what} of '{SafeName}' must be a finite, non-zero rotation, got {q}.");
        return Quaternion.Normalize(q);
    }

    string SafeName => IsAttached ? GameObject.Name : "(detached)";
}
