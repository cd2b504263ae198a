using System.Numerics;

namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// Position, rotation and scale of a node relative to its parent, and the world pose derived from them.
/// Axes are left-handed: +X right, +Y up, +Z forward. Matrices use System.Numerics' row-vector order, so a
/// local-to-world matrix is scale * rotation * translation * parent's local-to-world.
/// </summary>
public sealed class Transform
{
    private Vector3 mLocalPosition;
    private Quaternion mLocalRotation = Quaternion.Identity;
    private Vector3 mLocalScale = Vector3.One;
    private Matrix4x4 mLocalToWorld = Matrix4x4.Identity;
    private Quaternion mWorldRotation = Quaternion.Identity;
    private bool mWorldDirty = true;

    internal Transform(SceneNode node)
    {
        Node = node;
    }

    public SceneNode Node { get; }

    public Transform? Parent => Node.Parent?.Transform;

    /// <summary>
    /// Cheap change detection: after the world pose has been read, this changes when this transform or one
    /// of its parents moves. Read the pose first, then the version (a parent moved twice before anything
    /// read the pose bumps it only once).
    /// </summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set
        {
            mLocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => mLocalRotation;
        set
        {
            mLocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(mLocalRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set
        {
            mLocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return mWorldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>
    /// World scale as the length of each world axis. Exact for uniform scales and for unrotated
    /// hierarchies; under rotation with non-uniform scale a hierarchy can skew and this is an approximation.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(
                new Vector3(m.M11, m.M12, m.M13).Length(),
                new Vector3(m.M21, m.M22, m.M23).Length(),
                new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => SetForward(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return mLocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            return Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) *
        Matrix4x4.CreateTranslation(mLocalPosition);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        mLocalPosition = position;
        mLocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Turns a local direction into world space; unaffected by scale, length kept.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns a local vector into world space with rotation and scale, ignoring position.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles in degrees about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Euler.ToQuaternion(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = mLocalRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns the node so that its +Z points at <paramref name="worldPoint"/>, keeping +Y near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        SetForward(worldPoint - Position, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>The rotation whose +Z is <paramref name="forward"/> and whose +Y is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any right axis perpendicular to it.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    private void SetForward(Vector3 direction, Vector3? up = null)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Re-computes the local pose so that the world pose stays the same under a new parent.</summary>
    internal void KeepWorldPose(Matrix4x4 world, Quaternion worldRotation, Transform? newParent)
    {
        var local = newParent is null ? world : world * newParent.WorldToLocalMatrix;
        var parentRotation = newParent?.Rotation ?? Quaternion.Identity;
        Matrix4x4.Decompose(local, out var scale, out _, out var translation);
        mLocalPosition = translation;
        mLocalRotation = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * worldRotation);
        mLocalScale = SignedScale(scale, local, mLocalRotation);
        MarkDirty();
    }

    internal void MarkDirty()
    {
        Version++;
        if (mWorldDirty)
        {
            // Invariant: a dirty transform's descendants are dirty too.
            return;
        }

        mWorldDirty = true;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }

    private static Vector3 SignedScale(Vector3 scale, Matrix4x4 local, Quaternion rotation)
    {
        // Decompose puts a mirror on whichever axis it likes; take the magnitudes and recover the mirrored
        // axis from the rotation we already know.
        scale = Vector3.Abs(scale);
        var axisX = Vector3.Transform(Vector3.UnitX, rotation);
        float sx = Vector3.Dot(new Vector3(local.M11, local.M12, local.M13), axisX) < 0f ? -scale.X : scale.X;
        var axisY = Vector3.Transform(Vector3.UnitY, rotation);
        float sy = Vector3.Dot(new Vector3(local.M21, local.M22, local.M23), axisY) < 0f ? -scale.Y : scale.Y;
        var axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        float sz = Vector3.Dot(new Vector3(local.M31, local.M32, local.M33), axisZ) < 0f ? -scale.Z : scale.Z;
        return new Vector3(sx, sy, sz);
    }

    private void Refresh()
    {
        if (!mWorldDirty)
        {
            return;
        }

        var parent = Parent;
        if (parent is null)
        {
            mLocalToWorld = LocalMatrix;
            mWorldRotation = mLocalRotation;
        }
        else
        {
            mLocalToWorld = LocalMatrix * parent.LocalToWorldMatrix;
            mWorldRotation = Quaternion.Normalize(parent.Rotation * mLocalRotation);
        }

        mWorldDirty = false;
    }
}
