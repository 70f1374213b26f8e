using Engine;

namespace Injection;

/// <summary>
/// Marks a property to be filled with the component of its type found where <see cref="InjectFrom"/> says, or, for a
/// singleton type, with the registered singleton. A miss is logged as an error. Overriding properties inherit it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class InjectAttribute : Attribute
{
    public InjectAttribute(InjectFrom from = InjectFrom.OnSameGameObject)
    {
        InjectFrom = from;
    }

    /// <summary>Where the component is looked for.</summary>
    public InjectFrom InjectFrom { get; protected set; }

    /// <summary>Whether a miss is logged as an error.</summary>
    public virtual bool ErrorOnNotFound => true;

    /// <summary>
    /// Called when nothing was found; may fill the property and set <paramref name="found"/>. Here it leaves
    /// <paramref name="found"/> empty.
    /// </summary>
    public virtual void ComponentNotFound(PropertyInjector injector, Component intoComponent, ref Component? found) =>
        found = null;

    /// <summary>Called when the property holds or receives a live component. Here it does nothing.</summary>
    public virtual void ComponentFound(PropertyInjector injector, Component intoComponent, Component found)
    {
    }

    /// <summary>
    /// Adds a new component of the property's type to <paramref name="intoComponent"/>'s object, writes it into the
    /// property and sets <paramref name="found"/> to it. Nothing is added, and <paramref name="found"/> is empty,
    /// when the property's type is not a concrete component type.
    /// </summary>
    public void AddComponentType(PropertyInjector injector, Component intoComponent, ref Component? found)
    {
        ArgumentNullException.ThrowIfNull(injector);
        ArgumentNullException.ThrowIfNull(intoComponent);
        found = null;
        Type type = injector.Property.PropertyType;
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            return;
        }

        Component added = intoComponent.GameObject.AddComponent(type);
        injector.RequireDelegate().SetValueObj(intoComponent, added);
        found = added;
    }
}
