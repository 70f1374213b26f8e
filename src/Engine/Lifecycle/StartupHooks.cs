using System.Reflection;

namespace Engine.Lifecycle;

/// <summary>Finds and runs the <see cref="BeforeFirstSceneLoadAttribute"/> hooks of the given assemblies.</summary>
public static class StartupHooks
{
    /// <summary>Runs every hook once, each guarded; returns how many ran without failing.</summary>
    public static int RunBeforeFirstSceneLoad(Runtime runtime, IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assemblies);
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
}
