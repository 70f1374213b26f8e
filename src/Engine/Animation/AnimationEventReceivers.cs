using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Finds and calls the methods animation events name. A receiver is an instance method (of any access, declared on
/// the component's type or a base) with that name, returning nothing, taking nothing or one parameter: the
/// <see cref="AnimationEvent"/> itself, a string, a float, an int, or an engine object type. Of several overloads
/// the one taking the event wins, then string, float, int, object, then none. Lookups are cached per type and name,
/// and calls go through typed delegates, so dispatch allocates nothing.
/// </summary>
internal static class AnimationEventReceivers
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<object, AnimationEvent>?> Cache = new();

    /// <summary>The call for <paramref name="name"/> on components of <paramref name="type"/>, or null when it has no receiver.</summary>
    public static Action<object, AnimationEvent>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Type, key.Name));

    private static Action<object, AnimationEvent>? Build(Type type, string name)
    {
        MethodInfo? best = null;
        var bestRank = int.MaxValue;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var rank = Rank(method.GetParameters());
                if (rank < bestRank)
                {
                    best = method;
                    bestRank = rank;
                }
            }
        }

        return best is null ? null : Bind(best);
    }

    private static int Rank(ParameterInfo[] parameters)
    {
        if (parameters.Length == 0)
        {
            return 5;
        }

        if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef)
        {
            return int.MaxValue;
        }

        var p = parameters[0].ParameterType;
        return p == typeof(AnimationEvent) ? 0
            : p == typeof(string) ? 1
            : p == typeof(float) ? 2
            : p == typeof(int) ? 3
            : typeof(EngineObject).IsAssignableFrom(p) ? 4
            : int.MaxValue;
    }

    private static Action<object, AnimationEvent> Bind(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        var parameters = method.GetParameters();
        string helper;
        Type[] arguments;
        if (parameters.Length == 0)
        {
            helper = nameof(Plain);
            arguments = [owner];
        }
        else if (typeof(EngineObject).IsAssignableFrom(parameters[0].ParameterType))
        {
            helper = nameof(WithObject);
            arguments = [owner, parameters[0].ParameterType];
        }
        else
        {
            helper = nameof(WithValue);
            arguments = [owner, parameters[0].ParameterType];
        }

        var factory = typeof(AnimationEventReceivers).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<object, AnimationEvent>)factory.MakeGenericMethod(arguments).Invoke(null, [method])!;
    }

    private static Action<object, AnimationEvent> Plain<TOwner>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return (target, _) => call((TOwner)target);
    }

    private static Action<object, AnimationEvent> WithObject<TOwner, TObject>(MethodInfo method)
        where TOwner : class
        where TObject : EngineObject
    {
        var call = method.CreateDelegate<Action<TOwner, TObject?>>();
        return (target, e) => call((TOwner)target, e.ObjectReferenceParameter as TObject);
    }

    private static Action<object, AnimationEvent> WithValue<TOwner, TValue>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, TValue>>();
        return (target, e) => call((TOwner)target, Argument<TValue>(e));
    }

    private static TValue Argument<TValue>(AnimationEvent e)
    {
        if (typeof(TValue) == typeof(AnimationEvent))
        {
            return (TValue)(object)e;
        }

        if (typeof(TValue) == typeof(string))
        {
            return (TValue)(object)e.StringParameter;
        }

        if (typeof(TValue) == typeof(float))
        {
            var value = e.FloatParameter;
            return System.Runtime.CompilerServices.Unsafe.As<float, TValue>(ref value);
        }

        var whole = e.IntParameter;
        return System.Runtime.CompilerServices.Unsafe.As<int, TValue>(ref whole);
    }
}
