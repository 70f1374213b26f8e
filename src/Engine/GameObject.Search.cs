/*
 * Finds components by type on one object, down through its descendants or up through its
 * ancestors. The walks only choose which objects to look at; each hands the matching to the
 * generic GetComponent or GetComponents, which scan that object's _components and test
 * IsDestroyed. Overloads that take a list append to it without clearing, which lets one list
 * gather a whole walk, so a caller that reuses a list must empty it first. Array overloads fill a
 * new list through them and copy it out.
 */
using System.Diagnostics.CodeAnalysis;

namespace Engine;

// Component searches: depth-first in hierarchy order, self first; destroyed components are skipped.
public sealed partial class GameObject
{
    /// <summary>
    /// T need only be a reference type, so an interface or base class matches too; the earliest
    /// match in list order wins, and null means none.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            // IsDestroyed turns true when destruction is requested, so a component awaiting the
            // end-of-frame sweep is passed over and a later match can be returned.
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed)
            {
                return list[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches. Each call builds a list first;
    /// frequent callers can reuse their own through the other overload.
    /// </summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>
    /// The first T on this object or its descendants, depth-first in sibling order.
    /// Without <paramref name="includeInactive"/> only objects whose active flags are all set are searched.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checked once for the starting object, ancestors included; below it the walk can then
        // rely on ActiveSelf alone.
        if (!includeInactive && !ActiveInTree)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var found = go.GetComponent<T>();
        if (found is not null)
        {
            return found;
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // Skipping the child drops its whole subtree. With A off and its child B on, B is
            // never reached, which agrees with B being inactive in the tree.
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }

            // A grandchild under child 0 is found before a component on child 1, because each
            // branch is finished before the next sibling.
            found = FindInChildren<T>(child, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInTree)
        {
            return;
        }

        CollectInChildren(this, results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        go.GetComponents(results);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (includeInactive || child.ActiveSelf)
            {
                CollectInChildren(child, results, includeInactive);
            }
        }
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Moves on rather than stopping, since an ancestor of an inactive object can still be
            // active: with this object off and its parent on, the parent is searched.
            if (!includeInactive && !t.GameObject.ActiveInTree)
            {
                continue;
            }

            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.ActiveInTree)
            {
                t.GameObject.GetComponents(results);
            }
        }
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInParent(results, includeInactive);
        return results.ToArray();
    }
}
