using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine.Lifecycle;

/// <summary>What the frame loop needs to know about a component type: which calls it overrides, its order, its factory.</summary>
internal sealed class LifecycleInfo
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    private LifecycleInfo(Type type)
    {
        Type = type;
        HasStart = Overrides(type, "Start");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasEndOfFrame = Overrides(type, "OnEndOfFrame");
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        Required = type.GetCustomAttributes<RequireComponentAttribute>(inherit: true)
            .Select(a => a.Required).Where(r => r != type).Distinct().ToArray();
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        CanCreate = !type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type) && ctor is not null;
    }

    public Type Type { get; }
    public bool HasStart { get; }
    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasEndOfFrame { get; }
    public int Order { get; }
    public Type[] Required { get; }
    public bool CanCreate { get; }

    public static LifecycleInfo Of(Type type) => Cache.GetOrAdd(type, static t => new LifecycleInfo(t));

    /// <summary>Whether the record of <paramref name="type"/> has been worked out.</summary>
    internal static bool IsKnown(Type type) => Cache.ContainsKey(type);

    // The runtime's activator calls the constructor directly; compiling a factory per component type cost more at
    // start-up than every component the game makes.
    public Component Create()
    {
        if (!CanCreate)
        {
            throw new InvalidOperationException($"{Type.FullName} cannot be created.");
        }

        try
        {
            return (Component)Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // The constructor's own exception, as a direct call would throw it.
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    public bool Has(Phase phase) => phase switch
    {
        Phase.FixedUpdate => HasFixedUpdate,
        Phase.Update => HasUpdate,
        Phase.LateUpdate => HasLateUpdate,
        _ => HasEndOfFrame,
    };

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
