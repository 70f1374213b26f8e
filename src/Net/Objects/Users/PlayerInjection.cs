/*
 * Adds or removes components on player and user objects according to whether they are played on
 * this device. Each create step and its destroy counterpart share one test, PlayerWanted or
 * UserWanted, so they give opposite answers for the same state. Results go back through the ref
 * argument or the injected property.
 */
using Engine;
using Injection;

namespace NetVariables;

/// <summary>The create-or-destroy steps of the local and remote player and user injection marks. Main thread only.</summary>
internal static class PlayerInjection
{
    public static void CreateIfWanted(InjectAttribute mark, PropertyInjector injector, Component intoComponent,
        ref Component? found, bool local, Type? require)
    {
        // Cleared first, so the caller gets null when there is no player or the test fails.
        found = null;
        if (intoComponent.GameObject.GetComponent<PlayerComponent>() is { } player && PlayerWanted(player, local, require))
        {
            mark.AddComponentType(injector, intoComponent, ref found);
        }
    }

    public static void DestroyIfUnwanted(PropertyInjector injector, Component intoComponent, Component found, bool local,
        Type? require)
    {
        // Without a PlayerComponent on the object, the found component stays.
        if (intoComponent.GameObject.GetComponent<PlayerComponent>() is { } player && !PlayerWanted(player, local, require))
        {
            DestroyNow(injector, intoComponent, found);
        }
    }

    public static void CreateIfWantedOnUser(InjectAttribute mark, PropertyInjector injector, Component intoComponent,
        ref Component? found, bool local)
    {
        found = null;
        if (intoComponent.GameObject.GetComponent<UserComponent>() is { } user && UserWanted(user, local))
        {
            mark.AddComponentType(injector, intoComponent, ref found);
        }
    }

    public static void DestroyIfUnwantedOnUser(PropertyInjector injector, Component intoComponent, Component found, bool local)
    {
        if (intoComponent.GameObject.GetComponent<UserComponent>() is { } user && !UserWanted(user, local))
        {
            DestroyNow(injector, intoComponent, found);
        }
    }

    /// <summary>
    /// A player without a live user is neither local nor remote, so both kinds are unwanted and an
    /// existing one is destroyed; lacking the required component does the same.
    /// </summary>
    private static bool PlayerWanted(PlayerComponent player, bool local, Type? require) =>
        (local ? player.IsLocalPlayer : player.IsRemotePlayer)
        && (require is null || player.GameObject.GetComponent(require) is not null);

    private static bool UserWanted(UserComponent user, bool local) => local ? user.IsLocalUser : user.IsRemoteUser;

    private static void DestroyNow(PropertyInjector injector, Component intoComponent, Component found)
    {
        EngineObject.Destroy(found);
        // Keeps the property from still pointing at the destroyed component.
        injector.Delegate?.SetValueObj(intoComponent, null);
    }
}
