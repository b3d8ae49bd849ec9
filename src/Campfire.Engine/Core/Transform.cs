using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world is left-handed:
/// +X right, +Y up, +Z forward. World values are computed from the parent chain on demand.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 lp;
    private Quaternion lr = Quaternion.Identity;
    private Vector3 ls = Vector3.One;

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    // Registered static colliders (not on a moving body) on this object and below it: a pose change
    // with none there costs one test (moving bodies' colliders take their pose every step anyway).
    internal int collidersBelow;

    public Vector3 localPosition
    {
        get => lp;
        set
        {
            bool changed = !SameBits(lp, value);
            lp = value;
            if (collidersBelow > 0) PhysicsWorld.MarkMoved(this);
            if (changed) changeCount++;
        }
    }

    public Quaternion localRotation
    {
        get => lr;
        set
        {
            var q = Quaternion.Normalize(value);
            bool changed = !SameBits(lr, q);
            lr = q;
            if (collidersBelow > 0) PhysicsWorld.MarkMoved(this);
            if (changed) changeCount++;
        }
    }

    public Vector3 localScale
    {
        get => ls;
        set
        {
            bool changed = !SameBits(ls, value);
            ls = value;
            if (collidersBelow > 0) PhysicsWorld.MarkMoved(this);
            if (changed) changeCount++;
        }
    }

    /// <summary>
    /// Goes up whenever the local pose changes or the parent changes, so a renderer can keep the
    /// world matrices of things that stand still. Setting a value the pose already holds (to the
    /// bit: a -0 for a 0 counts as a change) leaves it as it is: many things re-set their pose every
    /// frame while standing still.
    /// </summary>
    public int changeCount { get; private set; }

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Revalidate();
            return worldMatrix;
        }
    }

    // The world pose is asked for many times a frame (colliders, agents, the game's own code) and
    // most objects stand still, so it is kept and worked out again only when this object's local
    // pose, its parent, or the parent's world pose changed. Worked out the same way as always, so
    // the cached values are exactly the ones a fresh computation gives.
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private int worldCount = -1;
    private Transform? worldParent;
    private long worldParentStamp;
    // A fresh number each time this object's world pose is worked out again; children compare it.
    private long worldStamp;
    private static long stampSeq;

    /// <summary>Changes whenever the world pose may have changed (a fresh number each time it is worked out again).</summary>
    internal long WorldStamp
    {
        get
        {
            Revalidate();
            return worldStamp;
        }
    }

    private void Revalidate()
    {
        var p = parent;
        if (p is not null) p.Revalidate();
        if (worldCount == changeCount && ReferenceEquals(worldParent, p) && (p is null || worldParentStamp == p.worldStamp)) return;
        var m = Matrix4x4.CreateScale(ls) * Matrix4x4.CreateFromQuaternion(lr) * Matrix4x4.CreateTranslation(lp);
        worldMatrix = p is null ? m : m * p.worldMatrix;
        worldRotation = p is null ? lr : Quaternion.Normalize(p.worldRotation * lr);
        worldCount = changeCount;
        worldParent = p;
        worldParentStamp = p?.worldStamp ?? 0;
        worldStamp = ++stampSeq;
    }

    // Objects under a parent that stands still are often placed every frame: the parent's inverse
    // is kept with the world pose it was taken from (the very matrix a fresh inversion gives).
    private Matrix4x4 worldInverse;
    private long inverseStamp = -1;

    /// <summary>World-to-local matrix: the inverse of <see cref="localToWorldMatrix"/>.</summary>
    private Matrix4x4 WorldInverse()
    {
        Revalidate();
        if (inverseStamp != worldStamp)
        {
            Matrix4x4.Invert(worldMatrix, out worldInverse);
            inverseStamp = worldStamp;
        }
        return worldInverse;
    }

    public Vector3 position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.localToWorldMatrix);
        set
        {
            if (parent is null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, parent.WorldInverse());
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (parent is null) return localRotation;
            Revalidate();
            return worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>World scale, ignoring any shear a rotated parent may add.</summary>
    public Vector3 lossyScale => parent is null ? localScale : localScale * parent.lossyScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathf.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-10f) rotation = Mathf.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : Vector3.Transform(delta, rotation);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathf.Euler(eulerDegrees);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRotation * q;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Vector3.Transform(world, WorldInverse());
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Re-parents; with worldPositionStays the world pose is kept, else the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        parent?.children.Remove(this);
        CountCollidersUp(parent, -collidersBelow);
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.HierarchyChanged();
        CountCollidersUp(newParent, collidersBelow);
        if (collidersBelow > 0) PhysicsWorld.MarkMoved(this);
        changeCount++;

        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        gameObject.OnHierarchyChanged(wasActive);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur!.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform within its parent's children (draw order for widgets); activity is untouched.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Adds <paramref name="delta"/> to the collider count of <paramref name="from"/> and every parent above it.</summary>
    internal static void CountCollidersUp(Transform? from, int delta)
    {
        if (delta == 0) return;
        for (var t = from; t is not null; t = t.parent) t.collidersBelow += delta;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        GameObject.HierarchyChanged();
    }

    internal void CopyPoseFrom(Transform src)
    {
        localPosition = src.localPosition;
        localRotation = src.localRotation;
        localScale = src.localScale;
    }
}
