using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;

namespace Foundation.Util.EngineUtils;

/// <summary>
/// Utilities over engine objects and colliders: overlap tests that reuse one result buffer, points, centres, heights
/// and size measures of colliders, collision ignoring between object trees, activation and layers of trees, searches
/// that skip the root, stripping a tree down to kept component kinds, the nearest component, an angle clamp on an
/// arc. An object counts as missing when it is null or destroyed. Scratch space belongs to the current runtime.
/// Main thread only.
/// </summary>
public static partial class MiscEngineUtils
{
    /// <summary>Scratch list of the first tree's colliders in <see cref="SetIgnoreCollisionOnAllColliders"/>.</summary>
    public static List<Collider> cacheCol1 => State.cacheCol1;

    /// <summary>Scratch list of the second tree's colliders in <see cref="SetIgnoreCollisionOnAllColliders"/>.</summary>
    public static List<Collider> cacheCol2 => State.cacheCol2;

    private static MiscEngineUtilsState State => MiscEngineUtilsState.Of(Runtime.Current);

    /// <summary>
    /// Sets ignoring between every collider under <paramref name="obj1"/> and every collider under
    /// <paramref name="obj2"/> (colliders on inactive objects left out), through <see cref="IgnoreCollisionTracker"/>.
    /// </summary>
    public static void SetIgnoreCollisionOnAllColliders(GameObject? obj1, GameObject? obj2, bool ignore = true)
    {
        if (!EngineObject.IsAlive(obj1) || !EngineObject.IsAlive(obj2))
        {
            return;
        }

        var state = MiscEngineUtilsState.Of(obj1.Runtime);
        var first = state.cacheCol1;
        var second = state.cacheCol2;
        first.Clear();
        second.Clear();
        obj1.GetComponentsInChildren(first);
        obj2.GetComponentsInChildren(second);
        for (var i = 0; i < first.Count; i++)
        {
            for (var j = 0; j < second.Count; j++)
            {
                IgnoreCollisionTracker.IgnoreCollision(first[i], second[j], ignore, false);
            }
        }

        // Scratch lists must not keep colliders alive.
        first.Clear();
        second.Clear();
    }

    /// <summary>
    /// Keeps <paramref name="current"/> (degrees) on the arc that runs from <paramref name="min"/> upwards to
    /// <paramref name="max"/>: an angle outside moves onto the nearer end. The result is not wrapped.
    /// </summary>
    public static float ClampAngle(float current, float min, float max)
    {
        var half = MathF.Abs(((min - max + 180f) % 360f) - 180f) / 2f;
        var mid = min + half;
        var r = (mid - current) - (360f * MathF.Floor((mid - current) / 360f));
        var d = r > 180f ? r - 360f : r;
        var excess = MathF.Abs(d) - half;
        if (excess <= 0f)
        {
            return current;
        }

        if (half > 0f)
        {
            return d < 0f ? current - excess : current + excess;
        }

        return current + d;
    }

    /// <summary>The item whose position is nearest to <paramref name="worldPos"/> (the first of equals); null when none.</summary>
    public static T? ClosestTo<T>(IEnumerable<T?> items, Vector3 worldPos) where T : Component
    {
        ArgumentNullException.ThrowIfNull(items);
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            if (!EngineObject.IsAlive(item))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(item.Transform.Position, worldPos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = item;
            }
        }

        return best;
    }

    /// <summary>The first T in the trees of the root's children, child by child; never one on the root itself.</summary>
    public static T? GetComponentInChildrenExcludeRoot<T>(GameObject root, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Empties <paramref name="results"/>, then adds every T in the trees of the root's children, child by child.</summary>
    public static void GetComponentsInChildrenExcludeRoot<T>(GameObject root, bool includeInactive, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Activates every inactive ancestor, nearest first, then the target itself.</summary>
    public static void SetActiveIncludingParents(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                t.GameObject.SetActive(true);
            }
        }

        if (!target.ActiveSelf)
        {
            target.SetActive(true);
        }
    }

    /// <summary>Sets the layer of <paramref name="go"/> and of its whole tree, depth first in sibling order.</summary>
    public static void SetLayerRecursively(GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayerRecursively(t.GetChild(i).GameObject, layer);
        }
    }

    /// <summary>True for null and for a destroyed engine object.</summary>
    public static bool IsNullOrDestroyed(object? Obj) => Obj is null || Obj is EngineObject { IsDestroyed: true };

    /// <summary>"Null", "Destroy Object" for a destroyed engine object, else the value's text.</summary>
    public static string PrintNullOrDestroyedText(object? Obj) => Obj switch
    {
        null => "Null",
        EngineObject { IsDestroyed: true } => "Destroy Object",
        _ => Obj.ToString() ?? string.Empty,
    };

    /// <summary>Always false: the running game has no editor asset store.</summary>
    public static bool IsInEditorAndIsAsset(EngineObject? asset) => false;

    /// <summary>The mean of the vectors; zero for none.</summary>
    public static Vector3 GetCenter(Vector3[]? vectors)
    {
        if (vectors is null || vectors.Length == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        for (var i = 0; i < vectors.Length; i++)
        {
            sum += vectors[i];
        }

        return sum / vectors.Length;
    }

    public static Vector3 Abs(Vector3 value) => Vector3.Abs(value);
}
