using Engine;

namespace NetVariables;

/// <summary>
/// Lookups across the two objects of a person: the object itself, then its linked user (a player's
/// <see cref="PlayerComponent.ControlledByUser"/>), then its linked player (a user's
/// <see cref="UserComponent.ControllingPlayer"/>). Main thread only.
/// </summary>
public static class UserComponentUtility
{
    private const string UserNotSetUp = "Player user not set up yet on ";

    public static T? GetComponentOrGetOnUser<T>(this GameObject? obj) where T : class =>
        Find<T>(obj, warnOnMissingUser: true, out T? found) ? found : null;

    public static T? GetComponentOrGetOnUser<T>(this Component? component) where T : class =>
        EngineObject.IsAlive(component) ? component.GameObject.GetComponentOrGetOnUser<T>() : null;

    public static bool TryGetComponentOrGetOnUser<T>(this GameObject? obj, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? found)
        where T : class => Find(obj, warnOnMissingUser: false, out found);

    public static bool TryGetComponentOrGetOnUser<T>(this Component? component, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? found)
        where T : class
    {
        found = null;
        return EngineObject.IsAlive(component) && component.GameObject.TryGetComponentOrGetOnUser(out found);
    }

    /// <summary>All T on the object, then on its linked user, then on its linked player; a new list.</summary>
    public static List<T> GetComponentsAndGetOnUser<T>(this GameObject? obj) where T : class
    {
        var result = new List<T>();
        if (EngineObject.IsMissing(obj))
        {
            return result;
        }

        result.AddRange(obj.GetComponents<T>());
        if (obj.GetComponent<PlayerComponent>() is { User: { } user })
        {
            result.AddRange(user.GameObject.GetComponents<T>());
        }

        if (obj.GetComponent<UserComponent>() is { ControllingPlayer: { IsDestroyed: false } player })
        {
            result.AddRange(player.GameObject.GetComponents<T>());
        }

        return result;
    }

    /// <summary>As for an object; none (not an empty list) for no component.</summary>
    public static List<T>? GetComponentsAndGetOnUser<T>(this Component? component) where T : class =>
        EngineObject.IsAlive(component) ? component.GameObject.GetComponentsAndGetOnUser<T>() : null;

    /// <summary>T on the object or a parent; else T on the user of the player on the object or a parent.</summary>
    public static T? GetComponentInParentOrGetOnUser<T>(this GameObject? obj) where T : class
    {
        if (EngineObject.IsMissing(obj))
        {
            return null;
        }

        if (obj.GetComponentInParent<T>(true) is { } own)
        {
            return own;
        }

        if (obj.GetComponentInParent<PlayerComponent>(true) is not { } player)
        {
            return null;
        }

        if (player.User is not { } user)
        {
            Runtime.Current.Log.Info(UserNotSetUp + obj.Name, obj);
            return null;
        }

        if (user.GameObject.GetComponent<T>() is { } onUser)
        {
            return onUser;
        }

        Runtime.Current.Log.Error("No component on " + obj.Name, obj);
        return null;
    }

    private static bool Find<T>(GameObject? obj, bool warnOnMissingUser, out T? found) where T : class
    {
        found = null;
        if (EngineObject.IsMissing(obj))
        {
            return false;
        }

        found = obj.GetComponent<T>();
        if (found is not null)
        {
            return true;
        }

        if (obj.GetComponent<PlayerComponent>() is { } player)
        {
            if (player.User is not { } user)
            {
                if (warnOnMissingUser)
                {
                    Runtime.Current.Log.Warning(UserNotSetUp + obj.Name, obj);
                }
                else
                {
                    Runtime.Current.Log.Info(UserNotSetUp + obj.Name, obj);
                }

                return false;
            }

            found = user.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return true;
            }
        }

        if (obj.GetComponent<UserComponent>() is { ControllingPlayer: { IsDestroyed: false } linked })
        {
            found = linked.GameObject.GetComponent<T>();
        }

        return found is not null;
    }
}
