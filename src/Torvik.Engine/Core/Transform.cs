using System.Numerics;

namespace Torvik.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with an ordered child list.
/// World values are derived lazily and cached until this node or an ancestor changes.
/// </summary>
public class Transform : Component
{
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    Transform? parent_;
    internal readonly List<Transform> children = new(0);

    Matrix4x4 localToWorld_;
    bool worldDirty = true;
    // the inverse, kept until the world matrix changes: a scrolled course sets world positions on objects whose
    // parents moved no further this frame, and each set inverts the parent's matrix
    Matrix4x4 worldToLocal_;
    bool inverseValid;

    public Transform? parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent_ != null) t = t.parent_;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Room for <paramref name="count"/> children, so those moved under this one later do not grow its list then.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPosition_;
        set { localPosition_ = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotation_;
        set { localRotation_ = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScale_;
        set { localScale_ = value; MarkDirty(); }
    }

    /// <summary>
    /// A flat part's whole local pose at once (the same values the three setters would store, z kept), so a figure
    /// that moves every part every frame marks each part changed once instead of three times.
    /// </summary>
    /// <param name="normalizedRotation">Already normalized, as the rotation setter would store it.</param>
    internal void SetLocalPose2D(Vector2 position, in Quaternion normalizedRotation, Vector2 scale)
    {
        localPosition_ = new Vector3(position, localPosition_.Z);
        localRotation_ = normalizedRotation;
        localScale_ = new Vector3(scale, 1f);
        MarkDirty();
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionUtil.ToEuler(localRotation_);
        set => localRotation = QuaternionUtil.Euler(value);
    }

    /// <summary>
    /// Sets the z angle and keeps x and y. A flat rotation (about z alone, every 2D part) is built straight from the
    /// angle, without taking the rotation apart into angles first.
    /// </summary>
    public void SetLocalEulerZ(float degrees)
    {
        var q = localRotation_;
        if (q.X == 0f && q.Y == 0f)
        {
            float half = degrees * (Mathf.Deg2Rad * 0.5f);
            var (sin, cos) = MathF.SinCos(half);
            localRotation_ = new Quaternion(0f, 0f, sin, cos);
            MarkDirty();
            return;
        }
        var e = localEulerAngles;
        e.Z = degrees;
        localEulerAngles = e;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return localToWorld_;
        }
    }

    /// <summary>The cached local-to-world matrix by reference, for per-frame readers that need only a few of its cells.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return ref localToWorld_;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            if (!inverseValid)
            {
                worldToLocal_ = Matrix4x4.Invert(localToWorld_, out var inv) ? inv : Matrix4x4.Identity;
                inverseValid = true;
            }
            return worldToLocal_;
        }
    }

    public Vector3 position
    {
        get { ref readonly var m = ref WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); } // three cells, not a copy of all sixteen
        set => localPosition = parent_ == null ? value : parent_.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent_ == null ? localRotation_ : Quaternion.Normalize(parent_.rotation * localRotation_);
        set => localRotation = parent_ == null ? value : Quaternion.Inverse(parent_.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => QuaternionUtil.ToEuler(rotation);
        set => rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>World scale ignoring skew: the product of the local scales up the chain.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale_;
            for (var p = parent_; p != null; p = p.parent_) s *= p.localScale_;
            return s;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>Moves along the object's own axes (its rotation, not its scale), or along the world's.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles about the object's own axes, or about the world's.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        if (relativeTo == Space.Self) localRotation = localRotation_ * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 euler, Space relativeTo = Space.Self) => Rotate(euler.X, euler.Y, euler.Z, relativeTo);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent_)) return;
        for (var p = newParent; p != null; p = p.parent_)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("cannot parent a transform under itself");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var oldParent = parent_;
        World.Current.Reparent(this, parent_, newParent);
        parent_ = newParent;
        MarkDirty();
        OnParentChanged(oldParent, worldPositionStays);

        if (worldPositionStays)
        {
            rotation = wr;
            position = wp;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        World.Current.RefreshActive(gameObject);
        World.Current.NotifyHierarchyChanged(this);
    }

    /// <summary>Lets a UI rectangle re-place itself in its new parent before the world pose is restored.</summary>
    internal virtual void OnParentChanged(Transform? oldParent, bool worldPositionStays) { }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void DetachFromParentList() { if (parent_ != null) LiveLists.Remove(parent_.children, this); }
    internal void ClearParent() { parent_ = null; MarkDirty(); }

    public int GetSiblingIndex()
    {
        var list = parent_ != null ? parent_.children : World.Current.Scenes.RootList(gameObject);
        return LiveLists.IndexOf(list, this);
    }

    /// <summary>Moves this node within its parent's children; an index past the end puts it last.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent_ != null ? parent_.children : World.Current.Scenes.RootList(gameObject);
        int cur = LiveLists.IndexOf(list, this);
        if (cur < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        if (index == cur) return; // already there: nothing to move or redraw in another order
        // one shift of the siblings between the old place and the new, not a removal and an insertion
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (index < cur) span[index..cur].CopyTo(span[(index + 1)..]);
        else span[(cur + 1)..(index + 1)].CopyTo(span[cur..]);
        span[index] = this;
        World.Current.NotifyHierarchyChanged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path "a/b" through children.</summary>
    public Transform? Find(string path)
    {
        // a block's switch finds its hair as it wakes in play: the path is walked in place, not split
        Transform? cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var kids = cur!.children;
            for (int i = 0; i < kids.Count; i++)
                if (part.SequenceEqual(kids[i].gameObject.name)) { next = kids[i]; break; }
            if (next == null) return null;
            cur = next;
            if (slash < 0) return cur;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent_) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    // a dirty node always has dirty descendants (computing a child computes its ancestors first), so stop early;
    // the test stays here, small enough to be inlined into every setter, and only a change walks the children
    internal void MarkDirty()
    {
        if (!worldDirty) MarkDirtyAndChildren();
    }

    void MarkDirtyAndChildren()
    {
        worldDirty = true;
        inverseValid = false;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void RecomputeWorld()
    {
        // scale, turn and move written out row by row: the numbers of CreateScale * CreateFromQuaternion *
        // CreateTranslation, without two general matrix products for every moved object every frame
        var q = localRotation_;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        var s = localScale_;
        var local = Matrix4x4.Create(
            new Vector4(new Vector3(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy)) * s.X, 0f),
            new Vector4(new Vector3(2f * (xy - wz), 1f - 2f * (zz + xx), 2f * (yz + wx)) * s.Y, 0f),
            new Vector4(new Vector3(2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (yy + xx)) * s.Z, 0f),
            new Vector4(localPosition_, 1f));
        // a destroyed parent counts as none, as it always has
        localToWorld_ = parent_ is { destroyed: false } p ? local * p.WorldMatrix : local;
        worldDirty = false;
    }
}
