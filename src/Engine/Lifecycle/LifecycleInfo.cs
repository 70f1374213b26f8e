using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Lifecycle;

/// <summary>What the frame loop needs to know about a component type: which calls it overrides, its order, its factory.</summary>
internal sealed class LifecycleInfo
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    private readonly Func<Component>? _factory;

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
        if (!type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type) && ctor is not null)
        {
            _factory = Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
        }
    }

    public Type Type { get; }
    public bool HasStart { get; }
    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasEndOfFrame { get; }
    public int Order { get; }
    public Type[] Required { get; }
    public bool CanCreate => _factory is not null;

    public static LifecycleInfo Of(Type type) => Cache.GetOrAdd(type, static t => new LifecycleInfo(t));

    public Component Create() => _factory is null
        ? throw new InvalidOperationException($"{Type.FullName} cannot be created.")
        : _factory();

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
