using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// Makes the marked component exist on a user object only while the user is bound to another device's client: created
/// when missing, destroyed at once when no longer wanted. <see cref="RequireComponent"/> is kept and not tested.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class CreateToInjectIfRemoteUserAttribute : InjectOptionalAttribute
{
    public CreateToInjectIfRemoteUserAttribute(Type? requireComponent = null)
        : base(InjectFrom.OnSameGameObject)
    {
        RequireComponent = requireComponent;
    }

    public Type? RequireComponent { get; }

    public override void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found) =>
        PlayerInjection.CreateIfWantedOnUser(this, injector, intoComponent, ref found, local: false);

    public override void ComponentFound(PropertyInjector injector, Component intoComponent, Component found) =>
        PlayerInjection.DestroyIfUnwantedOnUser(injector, intoComponent, found, local: false);
}
