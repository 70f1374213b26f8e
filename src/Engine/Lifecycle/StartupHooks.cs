using System.Reflection;

namespace Engine.Lifecycle;

/// <summary>Finds and runs the <see cref="BeforeFirstSceneLoadAttribute"/> hooks of the given assemblies.</summary>
public static class StartupHooks
{
    /// <summary>
    /// Starts finding the hooks of <paramref name="assemblies"/> on a worker; the runtime's next
    /// <see cref="RunBeforeFirstSceneLoad"/> of the same assemblies runs what it found. Finding reads only metadata and
    /// attributes, and logs nothing; a failure to find reaches that run, as it would have.
    /// </summary>
    public static void FindAhead(Runtime runtime, IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assemblies);
        Assembly[] set = [.. assemblies];
        // Without the runtime, as the other start-up workers: finding has nothing of it to reach.
        using (ExecutionContext.SuppressFlow())
        {
            runtime.SetService(new FoundAhead(set, Task.Run(() => Find(set))));
        }
    }

    /// <summary>Runs every hook once, each guarded; returns how many ran without failing.</summary>
    public static int RunBeforeFirstSceneLoad(Runtime runtime, IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assemblies);
        var hooks = runtime.GetService<FoundAhead>() is { } ahead && assemblies.SequenceEqual(ahead.Assemblies)
            ? ahead.Hooks.GetAwaiter().GetResult()
            : Find(assemblies);
        var ran = 0;
        using var scope = runtime.Enter();
        foreach (var (_, name, method) in hooks)
        {
            var parameters = method.GetParameters();
            if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(Runtime))
            {
                runtime.Log.Error($"Start-up hook {name} must be 'static void {method.Name}(Runtime runtime)'; skipped.");
                continue;
            }

            try
            {
                method.Invoke(null, new object[] { runtime });
                ran++;
            }
            catch (TargetInvocationException ex)
            {
                runtime.Log.Exception($"Exception in start-up hook {name}", ex.InnerException ?? ex);
            }
        }

        return ran;
    }

    // The marked methods in running order: by their order, then ordinally by name.
    private static List<(int Order, string Name, MethodInfo Method)> Find(IEnumerable<Assembly> assemblies)
    {
        var hooks = new List<(int Order, string Name, MethodInfo Method)>();
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in MarkedTypes.Find(assembly, typeof(BeforeFirstSceneLoadAttribute)))
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var mark = method.GetCustomAttribute<BeforeFirstSceneLoadAttribute>();
                    if (mark is not null)
                    {
                        hooks.Add((mark.Order, type.FullName + "." + method.Name, method));
                    }
                }
            }
        }

        hooks.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        return hooks;
    }

    private sealed record FoundAhead(Assembly[] Assemblies, Task<List<(int Order, string Name, MethodInfo Method)>> Hooks);
}
