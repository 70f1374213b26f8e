using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// Fills a property from the place given, and when nothing is found there, from the user that controls the
/// receiving component's object (see <see cref="InjectFromUser"/>). A property that stays empty is no error.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class InjectOptionalCheckUser : InjectOptionalAttribute
{
    public InjectOptionalCheckUser(InjectFrom from = InjectFrom.OnSameGameObject)
        : base(from)
    {
    }

    public override void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found) =>
        found = UserInjection.FindOnUser(injector, intoComponent);
}
