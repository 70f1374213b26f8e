using System.Reflection;

namespace Engine.Lifecycle;

/// <summary>
/// Works out on a worker what the frame loop reads of the component types of some assemblies (which calls each
/// overrides, its order, what it requires), so that the first of each made at start-up finds it done. Type
/// information only: nothing is made, registered or logged.
/// </summary>
public static class LifecycleAhead
{
    /// <summary>
    /// Starts the worker over the concrete component types of <paramref name="assemblies"/>, in their order. A type
    /// that cannot be read is left to its first use, which meets the same failure and reports it.
    /// </summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(() =>
            {
                foreach (var assembly in assemblies)
                {
                    foreach (var type in ComponentTypes(assembly))
                    {
                        try
                        {
                            _ = LifecycleInfo.Of(type);
                        }
                        catch (Exception ex) when (ex is not OutOfMemoryException)
                        {
                            // Its first use meets the same failure and reports it.
                        }
                    }
                }
            });
        }
    }

    /// <summary>The types of <paramref name="assembly"/> that can be made as components, as far as they load.</summary>
    internal static IEnumerable<Type> ComponentTypes(Assembly assembly)
    {
        foreach (var type in MarkedTypes.LoadableTypes(assembly))
        {
            if (type is { IsAbstract: false, ContainsGenericParameters: false } && typeof(Component).IsAssignableFrom(type))
            {
                yield return type;
            }
        }
    }
}
