using System.Numerics;

namespace HeavyHaul.Engine.Core;

/// <summary>Place of an object in the hierarchy and in space. Parenting keeps the local values.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localScaleValue = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public string name => gameObject.name;

    public int childCount => children.Count;

    public Vector3 localPosition { get; set; }

    public Quaternion localRotation { get; set; } = Quaternion.Identity;

    public Vector3 localScale
    {
        get => localScaleValue;
        set => localScaleValue = value;
    }

    /// <summary>Local to world: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? local : local * parent.localToWorldMatrix;
        }
    }

    public Vector3 position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.localToWorldMatrix);
        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.localToWorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? localRotation : parent.rotation * localRotation;
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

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
        }
    }
}
