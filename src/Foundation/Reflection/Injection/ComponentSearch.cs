using System.Reflection;
using Engine;

namespace Injection;

/// <summary>
/// The engine's component searches for a component type known only at run time, bound once per injected property so
/// that a pass calls them directly.
/// </summary>
internal static class ComponentSearch
{
    /// <summary>The search for components of <paramref name="type"/> (a class or an interface).</summary>
    public static Func<GameObject, InjectFrom, Component?> For(Type type)
    {
        MethodInfo find = typeof(ComponentSearch).GetMethod(nameof(Find), BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingMethodException(nameof(ComponentSearch), nameof(Find));
        return find.MakeGenericMethod(type).CreateDelegate<Func<GameObject, InjectFrom, Component?>>();
    }

    private static Component? Find<T>(GameObject gameObject, InjectFrom from) where T : class => from switch
    {
        InjectFrom.OnSameGameObject => gameObject.GetComponent<T>() as Component,
        InjectFrom.Children => gameObject.GetComponentInChildren<T>(includeInactive: true) as Component,
        InjectFrom.Parent => gameObject.GetComponentInParent<T>(includeInactive: true) as Component,
        _ => null,
    };
}
