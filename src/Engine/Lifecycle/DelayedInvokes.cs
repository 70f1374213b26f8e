using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Engine.Lifecycle;

/// <summary>
/// Methods of components called by name after a delay in scaled seconds (<see cref="Component.Invoke"/>). Due calls
/// run once a frame after Update, coroutines and delayed destruction, earliest due first and, when equally due, in
/// the order they were asked for; a call asked for during that pass runs in a later frame. A call runs whether or not
/// its component is enabled or its object active, and is dropped when the component is destroyed. Main thread only.
/// </summary>
public sealed class DelayedInvokes : IFrameSystem
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Parameterless instance methods by declaring type and name; null when the type has none of that name.
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Runtime _runtime;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _firing = new();
    // A delegate, not a comparer object: sorting with a comparer makes a delegate of it on every sort.
    private readonly Comparison<Pending> _byDue =
        static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);
    private long _nextOrder;

    private DelayedInvokes(Runtime runtime) => _runtime = runtime;

    /// <summary>How many calls wait to run.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The runtime's delayed calls, hooked into its frame on first use.</summary>
    public static DelayedInvokes Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            var invokes = new DelayedInvokes(rt);
            rt.Systems.Add(FrameStage.Animation, invokes, order: int.MinValue);
            return invokes;
        });
    }

    /// <summary>Asks for <paramref name="methodName"/> of <paramref name="component"/> to run in <paramref name="delaySeconds"/> scaled seconds (0 or less: at the next pass).</summary>
    /// <returns>False, with a logged error, when the component's type has no parameterless method of that name.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The delay is not a number.</exception>
    public bool Invoke(Component component, string methodName, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(methodName);
        if (float.IsNaN(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "The delay must be a number.");
        }

        ThreadSafety.EnsureMainThread(_runtime);
        var method = Find(component.GetType(), methodName);
        if (method is null)
        {
            _runtime.Log.Error("Trying to invoke the method " + component.GetType().Name + "." + methodName
                + " on '" + component.Name + "', which has no such method without parameters.", component);
            return false;
        }

        double due = _runtime.Time.Time + Math.Max(0f, delaySeconds);
        _pending.Add(new Pending(component, methodName, method, due, _nextOrder++));
        return true;
    }

    /// <summary>Drops the component's waiting calls of <paramref name="methodName"/>, or all of them when it is null.</summary>
    public int Cancel(Component component, string? methodName = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        int removed = 0;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (ReferenceEquals(p.Component, component) && (methodName is null || string.Equals(p.MethodName, methodName, StringComparison.Ordinal)))
            {
                p.Cancelled = true;
                _pending.RemoveAt(i);
                removed++;
            }
        }

        // A call cancelled by one that runs before it in the same pass does not run either.
        foreach (var p in _firing)
        {
            if (!p.Cancelled && ReferenceEquals(p.Component, component)
                && (methodName is null || string.Equals(p.MethodName, methodName, StringComparison.Ordinal)))
            {
                p.Cancelled = true;
                removed++;
            }
        }

        return removed;
    }

    /// <summary>True while a call of <paramref name="methodName"/> (any method when null) of the component waits to run.</summary>
    public bool IsInvoking(Component component, string? methodName = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        foreach (var p in _pending)
        {
            if (ReferenceEquals(p.Component, component) && (methodName is null || string.Equals(p.MethodName, methodName, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }

    public void RunStage(FrameStage stage)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        double now = _runtime.Time.Time;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.Component.IsDestroyed)
            {
                _pending.RemoveAt(i);
            }
            else if (p.Due <= now)
            {
                _firing.Add(p);
                _pending.RemoveAt(i);
            }
        }

        if (_firing.Count == 0)
        {
            return;
        }

        _firing.Sort(_byDue);
        try
        {
            foreach (var p in _firing)
            {
                if (!p.Cancelled && !p.Component.IsDestroyed)
                {
                    Run(p);
                }
            }
        }
        finally
        {
            _firing.Clear();
        }
    }

    private void Run(Pending p)
    {
        try
        {
            p.Method.Invoke(p.Component, null);
        }
        catch (TargetInvocationException ex)
        {
            _runtime.Log.Exception("Exception in " + p.Component.GetType().Name + "." + p.MethodName + " invoked on '"
                + p.Component.Name + "'", ex.InnerException ?? ex, p.Component);
        }
    }

    private static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(key.Item2, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && !method.ContainsGenericParameters)
            {
                return method;
            }
        }

        return null;
    });

    private sealed class Pending(Component component, string methodName, MethodInfo method, double due, long order)
    {
        public Component Component { get; } = component;
        public string MethodName { get; } = methodName;
        public MethodInfo Method { get; } = method;
        public double Due { get; } = due;
        public long Order { get; } = order;
        public bool Cancelled { get; set; }

        public override string ToString() => MethodName + " at " + Due.ToString(CultureInfo.InvariantCulture);
    }
}
