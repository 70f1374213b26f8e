using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Foundation.Util.Extensions;

/// <summary>
/// Extensions of transforms and rigid bodies: hierarchy paths for logs, breadth-first search by name, single
/// coordinates, moves that put a child on a given pose, and re-parenting of all children. Main thread only.
/// </summary>
public static class TransformExtensions
{
    /// <summary>The names from the root down to <paramref name="t"/> joined by "/"; "(null)" for a missing transform.</summary>
    public static string GetHierarchyPath(this Transform? t)
    {
        if (EngineObject.IsMissing(t))
        {
            return "(null)";
        }

        var path = t.Name;
        for (var parent = t.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.Name + "/" + path;
        }

        return path;
    }

    /// <summary>
    /// The first transform named <paramref name="childName"/> (exact, case-sensitive) in breadth-first order,
    /// starting with <paramref name="parent"/> itself; destroyed objects are passed over. Null when none matches.
    /// Allocates a queue: for set-up code, not per frame.
    /// </summary>
    public static Transform? FindDeepChild(this Transform parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            if (current.IsDestroyed)
            {
                continue;
            }

            if (string.Equals(current.Name, childName, StringComparison.Ordinal))
            {
                return current;
            }

            for (var i = 0; i < current.ChildCount; i++)
            {
                queue.Enqueue(current.GetChild(i));
            }
        }

        return null;
    }

    public static void SetGlobalX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static void SetGlobalY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    public static void SetGlobalZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    public static void SetLocalX(this Transform transform, float x) =>
        transform.LocalPosition = transform.LocalPosition with { X = x };

    public static void SetLocalY(this Transform transform, float y) =>
        transform.LocalPosition = transform.LocalPosition with { Y = y };

    public static void SetLocalZ(this Transform transform, float z) =>
        transform.LocalPosition = transform.LocalPosition with { Z = z };

    /// <summary>Sets the x of the rectangle's anchored position, keeping its y.</summary>
    public static void SetAnchoredX(this RectTransform rect, float x) => rect.AnchoredPosition = rect.AnchoredPosition with { X = x };

    /// <summary>Sets the y of the rectangle's anchored position, keeping its x.</summary>
    public static void SetAnchoredY(this RectTransform rect, float y) => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };

    /// <summary>Sets the z of the rectangle's three-component anchored position, keeping x and y.</summary>
    public static void SetAnchoredZ(this RectTransform rect, float z) => rect.AnchoredPosition3D = rect.AnchoredPosition3D with { Z = z };

    /// <summary>Moves the body (in the next physics step) so that <paramref name="child"/> lands on the position.</summary>
    public static void MoveByChild(this Rigidbody body, Transform child, Vector3 NewChildPos) =>
        body.MovePosition(NewChildPos + (body.Position - child.Position));

    /// <summary>Places <paramref name="trans"/> so that a point now at <paramref name="childPos"/> lands on the new one.</summary>
    public static void MoveByChild(this Transform trans, Vector3 childPos, Vector3 NewChildPos) =>
        trans.Position = NewChildPos + (trans.Position - childPos);

    /// <summary>Turns the body (in the next physics step) so that <paramref name="child"/> ends with the world rotation.</summary>
    public static void MoveRotateByChild(this Rigidbody body, Transform child, Quaternion NewChildRot) =>
        body.MoveRotation(NewChildRot * Quaternion.Inverse(child.Rotation) * body.Rotation);

    /// <summary>Turns <paramref name="trans"/> so that <paramref name="child"/> ends with the world rotation.</summary>
    public static void MoveRotateByChild(this Transform trans, Transform child, Quaternion NewChildRot) =>
        trans.MoveRotateByChild(child.Rotation, NewChildRot);

    /// <summary>Turns <paramref name="trans"/> so that a rotation now at <paramref name="childRot"/> becomes the new one.</summary>
    public static void MoveRotateByChild(this Transform trans, Quaternion childRot, Quaternion NewChildRot) =>
        trans.Rotation = NewChildRot * Quaternion.Inverse(childRot) * trans.Rotation;

    /// <summary>
    /// Turns, then moves <paramref name="parent"/> so that <paramref name="childTransform"/> (a descendant) ends on the
    /// world pose of <paramref name="targetTransform"/>.
    /// </summary>
    public static void MoveChildToTransform(this Transform parent, Transform childTransform, Transform targetTransform)
    {
        parent.MoveRotateByChild(childTransform.Rotation, targetTransform.Rotation);
        parent.MoveByChild(childTransform.Position, targetTransform.Position);
    }

    /// <summary>
    /// Moves every child of <paramref name="parent"/> under <paramref name="destination"/>, last child first, so they
    /// end after the destination's own children in reverse order; world poses are kept unless
    /// <paramref name="worldPositionStays"/> is false.
    /// </summary>
    public static void MoveAllChildrenTo(this Transform parent, Transform destination, bool worldPositionStays = true)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            parent.GetChild(i).SetParent(destination, worldPositionStays);
        }
    }

    /// <summary>The element at <paramref name="index"/>, or the default for a null array or an index outside it.</summary>
    public static T? GetSafe<T>(this T[]? array, int index) =>
        array is not null && index >= 0 && index < array.Length ? array[index] : default;
}
