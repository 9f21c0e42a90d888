using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>Place of an object in the hierarchy and in space. Parenting keeps the local values.</summary>
/// <remarks>
/// The world pose is cached and recomputed on the first read after a change. A dirty transform
/// has only dirty descendants, so marking stops at the first one already dirty: repeated sets
/// between two reads cost no more than one.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    // A new transform is a root at the origin: its cache starts out right.
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty;
    private bool inverseDirty;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>
    /// The rotation whose forward (+Z) points along <paramref name="direction"/>, with the world's up
    /// (+Y) as the up hint, so it turns and tilts but never rolls; none when there is no direction
    /// (zero, or not finite).
    /// </summary>
    public static Quaternion? LookRotation(Vector3 direction)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || float.IsInfinity(lengthSquared))
        {
            return null;
        }

        var forward = direction / MathF.Sqrt(lengthSquared);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public string name => gameObject.name;

    public int childCount => children.Count;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (value != localPositionValue)
            {
                localPositionValue = value;
                MarkWorldDirty();
            }
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            if (value != localRotationValue)
            {
                localRotationValue = value;
                MarkWorldDirty();
            }
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (value != localScaleValue)
            {
                localScaleValue = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>Local to world: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                UpdateWorld();
            }

            return localToWorld;
        }
    }

    /// <summary>World to local; where an axis is scaled to nothing, that axis maps to zero.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (worldDirty)
            {
                UpdateWorld();
            }

            if (inverseDirty)
            {
                UpdateInverse();
            }

            return worldToLocal;
        }
    }

    public Vector3 position
    {
        get => parent == null ? localPositionValue : localToWorldMatrix.Translation;
        set => localPosition = parent == null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            if (parent == null)
            {
                return localRotationValue;
            }

            if (worldDirty)
            {
                UpdateWorld();
            }

            return worldRotation;
        }

        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>A point from this transform's space to the world.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>A point from the world to this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>A direction from this transform's space to the world: rotated only, its length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>A direction from the world to this transform's space: rotated only, its length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(rotation));

    public Transform GetChild(int index) => children[index];

    public void SetParent(Transform? newParent)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("Cannot parent " + name + " under its own child " + newParent!.name);
            }
        }

        var wasActive = gameObject.activeInHierarchy;
        if (parent == null)
        {
            gameObject.World.RemoveRoot(gameObject);
        }
        else
        {
            parent.children.Remove(this);
        }

        parent = newParent;
        MarkWorldDirty();
        if (parent == null)
        {
            gameObject.World.AddRoot(gameObject);
        }
        else
        {
            parent.children.Add(this);
        }

        gameObject.World.OnHierarchyActiveChanged(gameObject, wasActive);
    }

    /// <summary>Finds a descendant by a relative path ("B/C"), active or not.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.name == part)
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

    /// <summary>The topmost transform of this one's hierarchy (itself when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal List<Transform> Children => children;

    internal void DetachForDestruction()
    {
        if (parent == null)
        {
            gameObject.World.RemoveRoot(gameObject);
        }
        else
        {
            parent.children.Remove(this);
            parent = null;
            MarkWorldDirty();
        }
    }

    private void MarkWorldDirty()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        inverseDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        var local = LocalMatrix(localPositionValue, localRotationValue, localScaleValue);
        var p = parent;
        if (p == null)
        {
            localToWorld = local;
            worldRotation = localRotationValue;
        }
        else
        {
            if (p.worldDirty)
            {
                p.UpdateWorld();
            }

            localToWorld = local * p.localToWorld;
            worldRotation = p.worldRotation * localRotationValue;
        }

        worldDirty = false;
    }

    private void UpdateInverse()
    {
        if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
        {
            // A scale of zero flattens the space; undo each link with that axis mapped to zero
            // rather than fill the pose with NaN.
            var undo = Matrix4x4.CreateTranslation(-localPositionValue)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(localRotationValue))
                * Matrix4x4.CreateScale(SafeReciprocal(localScaleValue.X), SafeReciprocal(localScaleValue.Y), SafeReciprocal(localScaleValue.Z));
            worldToLocal = parent == null ? undo : parent.worldToLocalMatrix * undo;
        }

        inverseDirty = false;
    }

    /// <summary>Scale, then rotate, then translate, built in one go.</summary>
    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private static float SafeReciprocal(float value) => value == 0f ? 0f : 1f / value;
}
