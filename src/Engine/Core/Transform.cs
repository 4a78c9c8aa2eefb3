using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// Position, rotation and scale, local to the parent. World values are computed through the parent
/// chain. A rigid body on the object is told when game code moves the object (teleport).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    /// <summary>Set by the physics layer: called after game code changes this object's world pose.</summary>
    internal Action? poseChangedByGame;
    /// <summary>The simulated body that moves this object, if any (set by the physics layer).</summary>
    internal Rigidbody? attachedBody;

    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    /// <summary>The child list itself, for loops that must not box an enumerator.</summary>
    internal List<Transform> ChildList => children;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; PoseChanged(); }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = Quaternion.Normalize(value); PoseChanged(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; PoseChanged(); }
    }

    public Vector3 position
    {
        get => parent is null ? localPositionValue : parent.TransformPoint(localPositionValue);
        set { localPositionValue = parent is null ? value : parent.InverseTransformPoint(value); PoseChanged(); }
    }

    public Quaternion rotation
    {
        get => parent is null ? localRotationValue : Quaternion.Normalize(parent.rotation * localRotationValue);
        set
        {
            localRotationValue = parent is null ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
            PoseChanged();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(localRotationValue);
        set => localRotation = VectorMath.Euler(value);
    }

    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>World matrix (row-vector convention of System.Numerics: scale, then rotate, then translate).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue)
                        * Matrix4x4.CreateTranslation(localPositionValue);
            return parent is null ? local : local * parent.localToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(float x, float y, float z) => localRotation = localRotationValue * VectorMath.Euler(x, y, z);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"{name} cannot become a child of its own child.");
        var wp = position;
        var wr = rotation;
        bool wasActive = gameObject.activeInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
        }
        else PoseChanged();
        if (newParent is not null && newParent.gameObject.surviving) gameObject.MarkSurviving();
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) Runtime.Current.OnHierarchyActivated(gameObject);
            else Runtime.Current.OnHierarchyDeactivated(gameObject);
        }
    }

    /// <summary>This object's place among its parent's children (0 first; the root has 0).</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this object to place <paramref name="index"/> among its siblings (clamped). Children draw in this order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name; "a/b" walks a path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            t = t.children.FirstOrDefault(c => c.gameObject.name == part);
            if (t is null) return null;
        }
        return t;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private void PoseChanged()
    {
        poseChangedByGame?.Invoke();
        foreach (var c in children) c.PoseChanged();
    }

    /// <summary>Sets the world pose without telling the physics layer (used by the physics layer itself).</summary>
    internal void SetWorldPoseFromPhysics(Vector3 p, Quaternion r)
    {
        localPositionValue = parent is null ? p : parent.InverseTransformPoint(p);
        localRotationValue = parent is null ? r : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * r);
        foreach (var c in children) c.PoseChanged();
    }
}
