using System.Numerics;

namespace Engine;

// Parenting, sibling order and lookups by name.
public sealed partial class Transform
{
    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root of its scene for null).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, else the local pose.
    /// The object joins the parent's scene; activation follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (!ReferenceEquals(parent.Runtime, Runtime))
            {
                throw new ArgumentException("Cannot parent across runtimes.", nameof(parent));
            }

            if (ReferenceEquals(parent, this) || parent.IsChildOf(this))
            {
                throw new ArgumentException($"Cannot parent '{Name}' under itself or its own descendant '{parent.Name}'.", nameof(parent));
            }

            if (parent.IsDestroyed)
            {
                throw new ArgumentException($"Cannot parent '{Name}' under destroyed '{parent.Name}'.", nameof(parent));
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var worldMatrix = LocalToWorldMatrix;

        Detach();
        var oldScene = GameObject.Scene;
        if (parent is null)
        {
            if (oldScene is not null)
            {
                oldScene.AddRoot(GameObject);
            }
        }
        else
        {
            _parent = parent;
            parent._children.Add(this);
            parent.ChildrenVersion++;
            if (!ReferenceEquals(oldScene, parent.GameObject.Scene))
            {
                SetSceneRecursive(parent.GameObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            _localRotation = _parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * worldRotation);
            _localPosition = _parent is null ? worldPosition : _parent.InverseTransformPoint(worldPosition);
            _localScale = _parent is null ? worldScale : ScaleUnder(_parent, _localRotation, worldMatrix, worldScale);
        }

        _worldDirty = false;
        MarkDirty();
        Runtime.Loop.Lifecycle.RefreshActive(GameObject);
    }

    /// <summary>Removes this transform from its parent's children or its scene's roots, without side effects.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.ChildrenVersion++;
            _parent = null;
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
    }

    internal void SetSceneRecursive(Scenes.Scene? scene)
    {
        GameObject.Scene = scene;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// The local scale that, with <paramref name="localRotation"/> under <paramref name="parent"/>, comes closest to
    /// the rotation and scale of <paramref name="world"/>: the diagonal of the world matrix over the unscaled one.
    /// </summary>
    private static Vector3 ScaleUnder(Transform parent, Quaternion localRotation, Matrix4x4 world, Vector3 worldScale)
    {
        // Under a rotation times one factor the axes divide exactly.
        var parentScale = parent.LossyScale;
        if (parent._similarity)
        {
            return SafeDivide(worldScale, parentScale);
        }

        var unscaled = Matrix4x4.CreateFromQuaternion(localRotation) * parent.LocalToWorldMatrix;
        unscaled.Translation = Vector3.Zero;
        if (!Matrix4x4.Invert(unscaled, out var inverse))
        {
            return SafeDivide(worldScale, parentScale);
        }

        world.Translation = Vector3.Zero;
        var local = world * inverse;
        return new Vector3(local.M11, local.M22, local.M33);
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0f ? a.X : a.X / b.X,
        b.Y == 0f ? a.Y : a.Y / b.Y,
        b.Z == 0f ? a.Z : a.Z / b.Z);

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }

        return GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.ChildrenVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a child name or a path of names separated by '/'; inactive children included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // The path is walked in slices rather than split: callers look names up every frame.
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (part.SequenceEqual(current._children[i].GameObject.Name) && !current._children[i].IsDestroyed)
                {
                    next = current._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].SetParent(null);
        }
    }
}
