using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// Placement of a scene object: parent, ordered children, local position, rotation and scale, and the derived
/// world values. Coordinates: +x right, +y up, +z forward; Euler angles in degrees applied Z, then X, then Y,
/// read back in [0, 360). World values are cached and recomputed when an ancestor changes.
/// One file: the local and world placement, the children and the caches must change together.
/// </summary>
public class Transform : Component
{
    [NotCloned]
    internal Transform? m_parent;

    // The placement and the children live in a slot of a shared page (see Placement.Pages; the slot's index is the
    // component's pageSlot), not in the object: a level copies hundreds of transforms, and a freed one's slot
    // serves the next made.
    [NotCloned]
    private Placement[] m_page;

    /// <summary>Set whenever the placement changes; engine systems may clear it.</summary>
    public bool hasChanged
    {
        get => P.hasChanged;
        set => P.hasChanged = value;
    }

    /// <summary>Bumped on every change of this transform or an ancestor.</summary>
    internal int version => P.version;

    // The children are an array and a count kept with the placement, not a list object: most parents of a level
    // never change their children after the copy. Leaves have none.
    internal ref Transform[]? m_children => ref P.children;

    internal ref ushort m_childCount => ref P.childCount;

    /// <summary>The number of children; none once freed (the slot may serve another by then).</summary>
    internal int ChildCountOrNone => m_page is null ? 0 : m_page[pageSlot].childCount;

    public Transform()
    {
        Placement.Pages.Take(out m_page, out var slot);
        pageSlot = (byte)slot;
    }

    // A freed transform's slot may already serve another: using it fails rather than reading that one's placement.
    // The index is a byte and a page holds 256, so the bounds check of an index is left out: this is read often.
    private ref Placement P => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(m_page ?? Freed()), pageSlot);

    /// <summary>The slot itself, for the object's components kept in it.</summary>
    internal ref Placement Slot => ref P;

    /// <summary>Where the placement is kept (no page once freed).</summary>
    internal (object? Page, int Index) PlacementSlot => (m_page, pageSlot);

    private Placement[] Freed() => throw new InvalidOperationException("The transform of '" + name + "' was used after its object was freed.");

    /// <summary>The children in order; read only, changes go through <see cref="ChildrenToChange"/>.</summary>
    internal ChildList children => new(this);

    /// <summary>The children to add to, with room for <paramref name="capacity"/> made on first use.</summary>
    internal ChildList ChildrenToChange(int capacity = 2)
    {
        m_children ??= SpareArrays<Transform>.Take(Math.Max(capacity, 1));
        return new(this);
    }

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => P.localPosition;
        set
        {
            P.localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => P.localRotation;
        set
        {
            P.localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => P.localScale;
        set
        {
            P.localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(P.localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return P.worldTranslation;
        }
        set
        {
            P.localPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return P.worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            P.localRotation = m_parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(m_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, approximated as the product of local scales (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = P.localScale;
            for (var p = m_parent; p is not null; p = p.m_parent)
            {
                s *= p.P.localScale;
            }

            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: world = local * localToWorldMatrix.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return WorldMatrix();
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            Matrix4x4.Invert(WorldMatrix(), out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = P.localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = MathUtil.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with worldPositionStays the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == m_parent && newParent is not null)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.m_parent)
        {
            if (p == this)
            {
                Log.Error("Cannot parent '" + name + "' under its own descendant");
                return;
            }
        }

        var pos = position;
        var rot = rotation;
        var scale = lossyScale;
        var wasActive = m_gameObject.activeInHierarchy;
        SetParentRaw(newParent, -1);
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var ps = newParent is null ? Vector3.One : newParent.lossyScale;
            P.localScale = new Vector3(
                ps.X == 0 ? scale.X : scale.X / ps.X,
                ps.Y == 0 ? scale.Y : scale.Y / ps.Y,
                ps.Z == 0 ? scale.Z : scale.Z / ps.Z);
            MarkDirty();
        }

        World.NotifyReparented(this);
        var isActive = m_gameObject.activeInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.OnHierarchyActivityChanged(m_gameObject, isActive);
        }
    }

    internal void SetParentRaw(Transform? newParent, int index)
    {
        GameObject.activityVersion++;
        if (m_parent is not null)
        {
            m_parent.children.Remove(this);
            m_parent.OnChildrenChanged();
        }
        else
        {
            World.RemoveRoot(m_gameObject);
        }

        m_parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count)
            {
                newParent.ChildrenToChange().Add(this);
            }
            else
            {
                newParent.ChildrenToChange().Insert(index, this);
            }

            newParent.OnChildrenChanged();
        }
        else if (!m_gameObject.m_isTemplate && !m_gameObject.destroyed)
        {
            World.AddRoot(m_gameObject);
        }

        OnParentChanged();
        MarkDirty();
    }

    public int GetSiblingIndex()
    {
        if (m_parent is not null)
        {
            return m_parent.children.IndexOf(this);
        }

        return World.RootIndex(m_gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            return;
        }

        var list = m_parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        m_parent.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The descendant at a "/"-separated path of child names (inactive ones too), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var span = path.AsSpan(start, end - start);
            if (span.Length > 0)
            {
                Transform? next = null;
                foreach (var c in current.children)
                {
                    if (!c.destroyed && !c.m_gameObject.destroyed && span.SequenceEqual(c.m_gameObject.name))
                    {
                        next = c;
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
            }

            start = end + 1;
        }

        return current;
    }

    /// <summary>Called when this transform was attached to another parent (or made a root).</summary>
    internal protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called when a child was added, removed or re-ordered.</summary>
    internal protected virtual void OnChildrenChanged()
    {
    }

    internal T? FindInChildren<T>(bool includeInactive)
        where T : class
    {
        if (!includeInactive && !m_gameObject.activeInHierarchy)
        {
            return null;
        }

        return FindBelow<T>(includeInactive);
    }

    // Below an object active in the scene, a child is active exactly when it is alive and active itself: the
    // walk need not ask each object for its activity in the hierarchy.
    private T? FindBelow<T>(bool includeInactive)
        where T : class
    {
        var own = m_gameObject.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var c in children)
        {
            if (includeInactive || (c.m_gameObject.m_activeSelf && !c.m_gameObject.destroyed))
            {
                var found = c.FindBelow<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (m_gameObject.destroyed || (!includeInactive && !m_gameObject.activeInHierarchy))
        {
            return;
        }

        CollectBelow(list, includeInactive);
    }

    private void CollectBelow<T>(List<T> list, bool includeInactive)
        where T : class
    {
        foreach (var comp in m_gameObject.components)
        {
            if (comp is T t && !comp.destroyed)
            {
                list.Add(t);
            }
        }

        foreach (var c in children)
        {
            var go = c.m_gameObject;
            if (!go.destroyed && (includeInactive || go.m_activeSelf))
            {
                c.CollectBelow(list, includeInactive);
            }
        }
    }

    /// <summary>Copies placement and hierarchy from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        P.secondComponent = old.P.secondComponent;
        P.moreComponents = old.P.moreComponents;
        P.localPosition = old.P.localPosition;
        P.localRotation = old.P.localRotation;
        P.localScale = old.P.localScale;
        m_parent = old.m_parent;
        if (m_parent is not null)
        {
            var i = m_parent.children.IndexOf(old);
            m_parent.m_children![i] = this;
        }

        foreach (var c in old.children)
        {
            ChildrenToChange(old.children.Count).Add(c);
            c.m_parent = this;
        }

        old.children.Clear();
        old.destroyed = true;
        old.ReleasePlacement();
        MarkDirty();
    }

    internal void CopyPlacement(Transform source)
    {
        P.localPosition = source.P.localPosition;
        P.localRotation = source.P.localRotation;
        P.localScale = source.P.localScale;
        MarkDirty();
    }

    /// <summary>Invalidates cached world values here and below.</summary>
    internal void MarkDirty()
    {
        ref var p = ref P;
        p.hasChanged = true;
        p.version++;
        if (p.worldDirty)
        {
            return;
        }

        p.worldDirty = true;
        OnPlacementChanged();
        var list = children;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].MarkDirty();
        }
    }

    /// <summary>Called when this transform's world placement became stale.</summary>
    internal protected virtual void OnPlacementChanged()
    {
    }

    private void Refresh()
    {
        ref var p = ref P;
        if (!p.worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(p.localScale) * Matrix4x4.CreateFromQuaternion(p.localRotation) * Matrix4x4.CreateTranslation(p.localPosition);
        if (m_parent is null)
        {
            SetWorld(ref p, local);
            p.worldRotation = p.localRotation;
        }
        else
        {
            m_parent.Refresh();
            ref var parent = ref m_parent.P;
            SetWorld(ref p, local * WorldMatrix(in parent));
            p.worldRotation = Quaternion.Normalize(parent.worldRotation * p.localRotation);
        }

        p.worldDirty = false;
    }

    private Matrix4x4 WorldMatrix() => WorldMatrix(in P);

    private static Matrix4x4 WorldMatrix(in Placement p) => new(
        p.worldRow1.X, p.worldRow1.Y, p.worldRow1.Z, 0f,
        p.worldRow2.X, p.worldRow2.Y, p.worldRow2.Z, 0f,
        p.worldRow3.X, p.worldRow3.Y, p.worldRow3.Z, 0f,
        p.worldTranslation.X, p.worldTranslation.Y, p.worldTranslation.Z, 1f);

    // Scale, rotation and translation products keep the last column (0, 0, 0, 1) exactly, so nothing is lost.
    private static void SetWorld(ref Placement p, in Matrix4x4 m)
    {
        p.worldRow1 = new Vector3(m.M11, m.M12, m.M13);
        p.worldRow2 = new Vector3(m.M21, m.M22, m.M23);
        p.worldRow3 = new Vector3(m.M31, m.M32, m.M33);
        p.worldTranslation = m.Translation;
    }

    internal protected override void OnFreed() => World.ReleaseAfterFree(this);

    /// <summary>Gives the placement's slot back, once nothing of the freed objects reads it any more.</summary>
    internal void ReleasePlacement()
    {
        if (m_page is not null)
        {
            ref var p = ref P;
            if (p.children is { } children)
            {
                SpareArrays<Transform>.Give(children);
            }

            Placement.Pages.Give(m_page, pageSlot);
            m_page = null!;
        }
    }
}
