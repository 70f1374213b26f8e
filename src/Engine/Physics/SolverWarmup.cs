using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Compiles ahead the physics library's methods that ask to be compiled fully optimised (its contact solver among
/// them). A ReadyToRun image holds no code for such methods, so without this the JIT compiles them, at full
/// optimisation, in the middle of the first step that has contacts.
/// </summary>
public static class SolverWarmup
{
    /// <summary>
    /// Starts a worker that compiles them; it touches no runtime and changes nothing but when the code is compiled.
    /// Returns the worker, which ends quietly should a method not compile.
    /// </summary>
    public static Task CompileAhead()
    {
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(static () =>
            {
                foreach (var method in FullyOptimisedMethods(typeof(Jitter2.World).Assembly))
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
                    {
                        // Compiled at its first call instead, as without the warm-up.
                    }
                }
            });
        }
    }

    /// <summary>The non-generic methods with a body in <paramref name="assembly"/> marked for full optimisation.</summary>
    internal static IEnumerable<MethodBase> FullyOptimisedMethods(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.DeclaredOnly;
        foreach (var type in Engine.Lifecycle.MarkedTypes.LoadableTypes(assembly))
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0
                    && !method.IsAbstract && !method.ContainsGenericParameters)
                {
                    yield return method;
                }
            }
        }
    }
}
