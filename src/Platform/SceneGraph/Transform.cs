using System.Numerics;
using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Platform.SceneGraph;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    // World matrices are read far more often than poses change (ray casts, world positions), so they are
    // kept until this transform or an ancestor changes. A clean transform has only clean ancestors, so
    // marking stops at a transform that is already dirty.
    private Matrix4x4 worldMatrix;
    private Matrix4x4 inverseWorldMatrix;
    private bool worldDirty = true;
    private bool inverseDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for this many children in all, so children that arrive later, during play, cost no allocation.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public string name => gameObject.name;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkWorldDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkWorldDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => localRotation = MathX.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, row-vector convention (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // A destroyed object has left its parent's list of children, so no change reaches it: it is computed afresh.
            if (worldDirty || gameObject.IsDestroyed)
            {
                worldMatrix = parent == null ? LocalMatrix : LocalMatrix * parent.localToWorldMatrix;
                worldDirty = false;
                inverseDirty = true;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var world = localToWorldMatrix;
            if (inverseDirty)
            {
                inverseWorldMatrix = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                inverseDirty = false;
            }
            return inverseWorldMatrix;
        }
    }

    public Vector3 position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.localToWorldMatrix);
        set => localPosition = parent == null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.rotation * localRotation);
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.FromEuler(value);
    }

    /// <summary>World scale, ignoring shear.</summary>
    public Vector3 lossyScale => parent == null ? localScale : localScale * parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");

        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        // Under a new parent the kept matrix is wrong even if this transform was clean.
        worldDirty = false;
        MarkWorldDirty();

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        gameObject.OnParentChanged();
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>A parked build's root, already taken out of its parent's children, stands alone until it is reused.</summary>
    internal void ForgetDetachedParent()
    {
        parent = null;
        worldDirty = false;
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
