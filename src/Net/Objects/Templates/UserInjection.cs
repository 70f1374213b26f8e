using Engine;
using Injection;

namespace NetVariables;

/// <summary>The user step of the user injection marks. Main thread only.</summary>
internal static class UserInjection
{
    /// <summary>
    /// The component of the property's type on the object of the user that controls the receiving component's
    /// object, written into the property; null, leaving the property empty, when there is no such user or component.
    /// </summary>
    public static Component? FindOnUser(PropertyInjector injector, Component intoComponent)
    {
        ArgumentNullException.ThrowIfNull(injector);
        ArgumentNullException.ThrowIfNull(intoComponent);
        if (intoComponent.GameObject.GetComponent<ControlledByUserInterface>() is not { ControllingUserObject: { } user }
            || user.IsDestroyed
            || user.GetComponent(injector.Property.PropertyType) is not { } onUser)
        {
            return null;
        }

        if (injector.Delegate is not { } accessor)
        {
            return null;
        }

        accessor.SetValueObj(intoComponent, onUser);
        return onUser;
    }
}
