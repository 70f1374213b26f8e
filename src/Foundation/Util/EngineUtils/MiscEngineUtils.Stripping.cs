using System.Globalization;
using System.Reflection;
using Engine;

namespace Foundation.Util.EngineUtils;

// Stripping an object tree down to kept component kinds, dependants before what they need.
public static partial class MiscEngineUtils
{
    private const int MaxStripPasses = 512;

    private const string TemplateRefused = "ComponentStripper: root is a template outside every scene; nothing was deleted.";

    /// <summary>
    /// Destroys at once every live component of <paramref name="root"/>'s tree (inactive parts included) whose exact
    /// type is not in <paramref name="keep"/>, components that others require last. Transforms are never destroyed:
    /// they are their objects' own. A circular requirement logs a warning and leaves the rest. Templates (trees outside
    /// every scene) are refused with an error and left whole; assets are never components and are not touched.
    /// </summary>
    public static void DeleteAllComponentsButTypes(GameObject? root, List<Type>? keep)
    {
        if (!EngineObject.IsAlive(root))
        {
            Runtime.Current.Log.Error("ComponentStripper: root is null.");
            return;
        }

        if (keep is null)
        {
            root.Runtime.Log.Error("ComponentStripper: keep list is null.");
            return;
        }

        // Templates are shared by every later instance: stripping one would strip them all.
        if (root.Scene is null)
        {
            root.Runtime.Log.Error(TemplateRefused, root);
            return;
        }

        var remaining = new List<Component>();
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (EngineObject.IsAlive(component) && component is not Transform && !keep.Contains(component.GetType()))
            {
                remaining.Add(component);
            }
        }

        if (remaining.Count == 0)
        {
            return;
        }

        StripInPasses(root.Runtime, remaining, Dependants(remaining));
    }

    /// <summary>For each component to delete, those to delete that require its type (or a base of it).</summary>
    private static Dictionary<Component, List<Component>> Dependants(List<Component> remaining)
    {
        var dependants = new Dictionary<Component, List<Component>>(ReferenceEqualityComparer.Instance);
        foreach (var component in remaining)
        {
            dependants[component] = new List<Component>();
        }

        foreach (var component in remaining)
        {
            foreach (var require in component.GetType().GetCustomAttributes<RequireComponentAttribute>(inherit: true))
            {
                foreach (var candidate in remaining)
                {
                    if (require.Required.IsAssignableFrom(candidate.GetType()))
                    {
                        dependants[candidate].Add(component);
                    }
                }
            }
        }

        return dependants;
    }

    private static void StripInPasses(Runtime runtime, List<Component> remaining, Dictionary<Component, List<Component>> dependants)
    {
        for (var pass = 0; pass < MaxStripPasses && remaining.Count > 0; pass++)
        {
            var destroyed = false;
            for (var i = remaining.Count - 1; i >= 0; i--)
            {
                var component = remaining[i];
                if (dependants[component].Count > 0)
                {
                    continue;
                }

                EngineObject.DestroyImmediate(component);
                remaining.RemoveAt(i);
                foreach (var list in dependants.Values)
                {
                    list.Remove(component);
                }

                destroyed = true;
            }

            if (!destroyed)
            {
                runtime.Log.Warning("ComponentStripper: Circular dependency detected. "
                    + string.Format(CultureInfo.InvariantCulture, "Couldn’t delete {0} component(s).", remaining.Count));
                return;
            }
        }
    }
}
