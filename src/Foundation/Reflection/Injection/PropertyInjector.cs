using System.Reflection;
using Engine;
using MemberDelegates;

namespace Injection;

/// <summary>One property marked for injection, with its marker and an accessor made for injection alone.</summary>
/// <remarks>Immutable; shared by every game instance of the process.</remarks>
public sealed class PropertyInjector
{
    private readonly Func<GameObject, InjectFrom, Component?> _search;

    /// <param name="Attribute">The property's injection marker.</param>
    /// <param name="Property">The marked property; its type is a component type or an interface.</param>
    /// <param name="Delegate">The property's accessor; null when none could be made.</param>
    public PropertyInjector(InjectAttribute Attribute, PropertyInfo Property, PropertyDelegateBase? Delegate)
    {
        ArgumentNullException.ThrowIfNull(Attribute);
        ArgumentNullException.ThrowIfNull(Property);
        this.Attribute = Attribute;
        this.Property = Property;
        this.Delegate = Delegate;
        _search = ComponentSearch.For(Property.PropertyType);
    }

    public InjectAttribute Attribute { get; }

    public PropertyInfo Property { get; }

    /// <summary>The property's accessor; null when it could not be made (a pass that reaches it then fails).</summary>
    public PropertyDelegateBase? Delegate { get; }

    /// <summary>The accessor, or a failure naming the property when there is none.</summary>
    internal PropertyDelegateBase RequireDelegate() => Delegate
        ?? throw new InvalidOperationException("No accessor for the injected property " + Property.Name + " of "
            + ReflectionText.Of(Property.ReflectedType));

    /// <summary>
    /// The first live component of the property's type where <paramref name="from"/> says; null for None.
    /// </summary>
    internal Component? Find(GameObject gameObject, InjectFrom from) => _search(gameObject, from);
}
