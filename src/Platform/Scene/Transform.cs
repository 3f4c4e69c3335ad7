using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Where an object is: local position, rotation and scale under its parent, and the world pose
/// derived from them. Axes: x right, y up, z forward. Euler angles are (pitch, yaw, roll) in
/// degrees, roll applied first and yaw last, read back in [0, 360).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World pose, computed on demand.
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The top of this object's hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Goes up by one every time this pose or a parent's pose changes (colliders follow it).</summary>
    public int Version { get; private set; }

    /// <summary>Told when game code sets this pose (a rigid body teleports its body then).</summary>
    internal IPoseListener? PoseListener { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocal(value, localRotation, localScale, byCode: true);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetLocal(localPosition, Quaternion.Normalize(value), localScale, byCode: true);
    }

    /// <summary>A scale of 0 is legal: the object collapses, nothing turns NaN.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => SetLocal(localPosition, localRotation, value, byCode: true);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }
        set => SetLocal(WorldToParentPoint(value), localRotation, localScale, byCode: true);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => SetLocal(localPosition, WorldToParentRotation(Quaternion.Normalize(value)), localScale, byCode: true);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any shear a rotated parent may add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    /// <summary>Local to world, in System.Numerics' row-vector layout.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets position and rotation in one go (one teleport for a body).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) =>
        SetLocal(WorldToParentPoint(position), WorldToParentRotation(Quaternion.Normalize(rotation)), localScale, byCode: true);

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>Turns by Euler angles (degrees), about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        ApplyRotation(Rotations.FromEuler(eulerDegrees), space);
    }

    /// <summary>Turns by <paramref name="degrees"/> about an axis (own or world axes).</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }
        ApplyRotation(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f), space);
    }

    private void ApplyRotation(Quaternion delta, Space space)
    {
        if (space == Space.Self)
        {
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns the object about a world point and world axis, moving it with the turn.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        var position = point + Vector3.Transform(Position - point, delta);
        SetPositionAndRotation(position, delta * Rotation);
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = Rotations.LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Re-parents the object; by default it keeps its world pose. Null detaches it.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || parent == this)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Path}' cannot become a child of its own descendant");
            }
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            SetLocal(WorldToParentPoint(position), WorldToParentRotation(rotation), SafeDivide(scale, parentScale), byCode: true);
        }
        else
        {
            MarkDirty();
            PoseListener?.PoseSetByCode(this);
        }
        GameObject.Engine.Lifecycle.ParentChanged(GameObject);
    }

    /// <summary>Detaches from the parent, keeping the world pose.</summary>
    public void Detach() => SetParent(null);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var relative = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        return SafeDivide(relative, LossyScale);
    }

    /// <summary>Physics writes the stepped or blended pose back here without it counting as a teleport.</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation) =>
        SetLocal(WorldToParentPoint(position), WorldToParentRotation(rotation), localScale, byCode: false);

    internal void RemoveChildEntry(Transform child) => children.Remove(child);

    // A new object is born under its parent with its local pose as given (identity).
    internal void SetParentOfNew(Transform child)
    {
        child.Parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    private void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale, bool byCode)
    {
        if (GameObject.IsGone)
        {
            return;
        }
        if (!IsFinite(position) || !IsFinite(rotation) || !IsFinite(scale))
        {
            GameObject.Engine.Log.Error($"Ignored a pose with NaN or infinity on '{GameObject.Path}'");
            return;
        }
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
        if (byCode)
        {
            PoseListener?.PoseSetByCode(this);
        }
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            worldScale = Parent.LossyScale * localScale;
        }
        worldPosition = worldMatrix.Translation;
        worldDirty = false;
    }

    private Vector3 WorldToParentPoint(Vector3 world)
    {
        if (Parent is null)
        {
            return world;
        }
        var relative = Vector3.Transform(world - Parent.Position, Quaternion.Conjugate(Parent.Rotation));
        return SafeDivide(relative, Parent.LossyScale);
    }

    private Quaternion WorldToParentRotation(Quaternion world) =>
        Parent is null ? world : Quaternion.Normalize(Quaternion.Conjugate(Parent.Rotation) * world);

    // A zero scale collapses a child onto its parent; dividing by it must give 0, not NaN.
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
