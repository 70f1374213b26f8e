using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>
/// Component lookups that start from a capability interface and fail safely: when the interface is none, is not
/// implemented by a component, or its component has been destroyed, each gives its empty result (false, null, a
/// null array, or an untouched list) without reporting anything. Otherwise each forwards to the engine's lookup of
/// the same name. Main thread only.
/// </summary>
public static class EngineComponentInterfaceExtensions
{
    public static bool TryGetComponent<T>(this EngineComponentInterface? self, [NotNullWhen(true)] out T? component)
        where T : class
    {
        component = null;
        return Behind(self) is { } c && c.TryGetComponent(out component);
    }

    public static T? GetComponent<T>(this EngineComponentInterface? self) where T : class =>
        Behind(self)?.GetComponent<T>();

    public static Component? GetComponent(this EngineComponentInterface? self, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Behind(self)?.GameObject.GetComponent(type);
    }

    public static T[]? GetComponents<T>(this EngineComponentInterface? self) where T : class =>
        Behind(self)?.GameObject.GetComponents<T>();

    public static Component[]? GetComponents(this EngineComponentInterface? self, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Behind(self)?.GameObject.GetComponents<Component>().OfType(type);
    }

    /// <summary>Appends the matches to <paramref name="results"/>; leaves it untouched when the guard fails.</summary>
    public static void GetComponents<T>(this EngineComponentInterface? self, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        Behind(self)?.GetComponents(results);
    }

    public static T? GetComponentInChildren<T>(this EngineComponentInterface? self, bool includeInactive = false)
        where T : class =>
        Behind(self)?.GetComponentInChildren<T>(includeInactive);

    public static Component? GetComponentInChildren(this EngineComponentInterface? self, Type type, bool includeInactive = false)
    {
        var all = self.GetComponentsInChildren(type, includeInactive);
        return all is { Length: > 0 } ? all[0] : null;
    }

    public static T[]? GetComponentsInChildren<T>(this EngineComponentInterface? self, bool includeInactive = false)
        where T : class =>
        Behind(self)?.GameObject.GetComponentsInChildren<T>(includeInactive);

    public static Component[]? GetComponentsInChildren(this EngineComponentInterface? self, Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Behind(self)?.GameObject.GetComponentsInChildren<Component>(includeInactive).OfType(type);
    }

    public static T? GetComponentInParent<T>(this EngineComponentInterface? self, bool includeInactive = false)
        where T : class =>
        Behind(self)?.GetComponentInParent<T>(includeInactive);

    public static Component? GetComponentInParent(this EngineComponentInterface? self, Type type, bool includeInactive = false)
    {
        var all = self.GetComponentsInParent(type, includeInactive);
        return all is { Length: > 0 } ? all[0] : null;
    }

    public static T[]? GetComponentsInParent<T>(this EngineComponentInterface? self, bool includeInactive = false)
        where T : class =>
        Behind(self)?.GameObject.GetComponentsInParent<T>(includeInactive);

    public static Component[]? GetComponentsInParent(this EngineComponentInterface? self, Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Behind(self)?.GameObject.GetComponentsInParent<Component>(includeInactive).OfType(type);
    }

    // The guard shared by every lookup: a live component behind the interface, or null.
    private static Component? Behind(EngineComponentInterface? self) =>
        self is Component { IsDestroyed: false } component ? component : null;

    private static Component[] OfType(this Component[] all, Type type)
    {
        var matches = new List<Component>(all.Length);
        foreach (var c in all)
        {
            if (type.IsInstanceOfType(c))
            {
                matches.Add(c);
            }
        }

        return matches.ToArray();
    }
}
