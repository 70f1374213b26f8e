using Engine;

namespace Injection;

/// <summary>
/// An injection marker that always looks on the component's own object and, on a miss, adds a component of the
/// property's type there: always without a required-component type, else only when the object has a component of
/// that type. A miss is an error only without a required-component type.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class InjectOrCreateAttribute : InjectAttribute
{
    /// <param name="requiredComponent">
    /// The component type the object must have for the creation; none by default.
    /// </param>
    /// <param name="from">Ignored: this marker always searches the component's own object.</param>
    public InjectOrCreateAttribute(Type? requiredComponent = null, InjectFrom from = InjectFrom.OnSameGameObject)
        : base(InjectFrom.OnSameGameObject)
    {
        _ = from;
        RequiredComponent = requiredComponent;
    }

    /// <summary>The component type the object must have before one is created; null for none.</summary>
    public Type? RequiredComponent { get; }

    public override bool ErrorOnNotFound => RequiredComponent is null;

    public override void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found)
    {
        ArgumentNullException.ThrowIfNull(intoComponent);
        if (RequiredComponent is null || intoComponent.GameObject.GetComponent(RequiredComponent) is not null)
        {
            AddComponentType(injector, intoComponent, ref found);
        }
        else
        {
            found = null;
        }
    }
}
