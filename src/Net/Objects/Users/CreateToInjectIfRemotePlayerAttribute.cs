using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// Makes the marked component exist on a player object only while the player is another device's (and carries
/// <see cref="RequireComponent"/> when set): created when missing, destroyed at once when no longer wanted.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class CreateToInjectIfRemotePlayerAttribute : InjectOptionalAttribute
{
    public CreateToInjectIfRemotePlayerAttribute(Type? requireComponent = null)
        : base(InjectFrom.OnSameGameObject)
    {
        RequireComponent = requireComponent;
    }

    public Type? RequireComponent { get; }

    public override void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found) =>
        PlayerInjection.CreateIfWanted(this, injector, intoComponent, ref found, local: false, RequireComponent);

    public override void ComponentFound(PropertyInjector injector, Component intoComponent, Component found) =>
        PlayerInjection.DestroyIfUnwanted(injector, intoComponent, found, local: false, RequireComponent);
}
