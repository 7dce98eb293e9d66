/*
 * Stores position, rotation and scale relative to a parent and derives world values from them on
 * demand. Changes to the local values end in MarkDirty, which flags this transform and its
 * descendants; a world matrix is rebuilt when next read, fetching the parent's first. World
 * setters convert into the parent's space and then use the local ones. SetParent moves the
 * transform between sibling lists, where Scene.RootTransforms serves the roots, and then informs
 * the GameObjects involved.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among siblings.</summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// A clean transform has clean ancestors, since building its matrix builds theirs and MarkDirty
    /// reaches all descendants.
    /// </summary>
    private bool worldDirty = true;
    /// <summary>
    /// A count rather than a flag, so several watchers can come and go independently; moves are
    /// reported while it is above zero.
    /// </summary>
    private int moveWatchers;

    public Transform? Parent
    {
        get => ParentTransform;
        set => SetParent(value);
    }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Bumps on every change of this transform or of one of its ancestors.</summary>
    public int Version { get; private set; }

    /// <summary>Makes moves of this transform (or of an ancestor) count in <see cref="SceneChanges"/>; undone by <see cref="UnwatchMoves"/>.</summary>
    public void WatchMoves() => moveWatchers++;

    public void UnwatchMoves() => moveWatchers = Math.Max(0, moveWatchers - 1);

    public Transform Root
    {
        get
        {
            var current = this;
            while (current.ParentTransform != null)
            {
                current = current.ParentTransform;
            }

            return current;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under an unrotated, unscaled parent at (10, 0, 0), the world value (12, 0, 0) is stored
        // as (2, 0, 0).
        set => LocalPosition = ParentTransform == null ? value : Vector3.Transform(value, ParentTransform.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // A quaternion product applies its right factor first, so the local rotation comes before
        // the parent's. The matrices below multiply the other way round because vectors are rows
        // there.
        get => ParentTransform == null ? localRotation : Quaternion.Normalize(ParentTransform.Rotation * localRotation);
        set => LocalRotation = ParentTransform == null ? value : Quaternion.Inverse(ParentTransform.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => ParentTransform == null ? localScale : ParentTransform.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Scale, then rotate, then translate: with scale 2, no rotation and position (5,
                // 0, 0), the local point (1, 0, 0) lands at (7, 0, 0).
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = ParentTransform == null ? local : local * ParentTransform.LocalToWorldMatrix;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. A matrix without
    /// an inverse, as with a zero scale, gives identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    internal Transform? ParentTransform { get; private set; }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is dirtied once instead of twice.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Applies rotation only; TransformVector adds scale, and TransformPoint adds scale and
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>
    /// In Self space the delta is turned but not scaled: for a root yawed by 90 degrees, (0, 0, 1)
    /// moves it by (1, 0, 0).
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // With the delta on the right it turns about the object's own axes; on the left, as
            // below, about the world axes.
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => Rotation = Rotations.LookRotation(worldTarget - Position, worldUp);

    public Transform GetChild(int index) => children[index];

    /// <summary>A descendant by name or by a path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part is matched against direct children, inactive ones included. The first living
        // match is final: with two children named "A", "A/B" fails if the first has no "B".
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part && !child.IsDestroyed)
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

    /// <summary>
    /// Counts a transform as a child of itself, which lets SetParent reject parenting to itself as
    /// well.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var current = this; current != null; current = current.ParentTransform)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => Siblings().IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings();
        siblings.Remove(this);
        // The index applies after the removal: in A, B, C, moving A to 1 gives B, A, C. Too large
        // an index is clamped to the end, which SetAsLastSibling relies on.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        ParentTransform?.GameObject.NotifyChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Virtual so UI rects can keep their anchored placement when parented without keeping the world position.</summary>
    public virtual void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == ParentTransform || IsDestroyed)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            EngineLog.LogError("Cannot parent '" + GameObject.Name + "' under its own descendant '" + parent.GameObject.Name + "'.");
            return;
        }

        // Read before the link changes; afterwards these would be computed through the new parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var previous = ParentTransform;

        Siblings().Remove(this);
        ParentTransform = parent;
        // Siblings follows ParentTransform, so the same call now yields the new list.
        Siblings().Add(this);

        if (worldPositionStays)
        {
            localRotation = parent == null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            localPosition = parent == null ? worldPosition : Vector3.Transform(worldPosition, parent.WorldToLocalMatrix);
            localScale = parent == null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }

        // The matrices are dirtied and the active state settled before the notices go out, so
        // handlers read current values.
        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
        GameObject.NotifyParentChanged();
        previous?.GameObject.NotifyChildrenChanged();
        parent?.GameObject.NotifyChildrenChanged();
    }

    internal void DetachFromHierarchy()
    {
        // ParentTransform stays set after the removal, so the old parent can still be notified.
        Siblings().Remove(this);
        ParentTransform?.GameObject.NotifyChildrenChanged();
    }

    private List<Transform> Siblings() => ParentTransform?.children ?? Scene.RootTransforms;

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        if (moveWatchers > 0 && !SceneChanges.IsWritingBack)
        {
            SceneChanges.Note();
        }
        // Descends even into children that are already dirty, because their Version must still
        // rise and their own watchers must still count.
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so that axis keeps the world value: 6 by 2 gives
    /// 3, but 6 by 0 gives 6.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 value, Vector3 by) => new(
        by.X == 0f ? value.X : value.X / by.X,
        by.Y == 0f ? value.Y : value.Y / by.Y,
        by.Z == 0f ? value.Z : value.Z / by.Z);
}
