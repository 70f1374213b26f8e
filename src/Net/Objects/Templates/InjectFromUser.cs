using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// Fills a property from the user that controls the receiving component's object: the component of the property's
/// type on that user's object. It searches nowhere else; a property that stays empty is no error. Players run
/// injection again when their user changes, so the property follows the current user.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class InjectFromUser : InjectOptionalAttribute
{
    public InjectFromUser()
        : base(InjectFrom.None)
    {
    }

    public override void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found) =>
        found = UserInjection.FindOnUser(injector, intoComponent);
}
