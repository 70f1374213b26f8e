using System.Globalization;
using System.Reflection;
using Engine;
using GameSingletons;
using MemberDelegates;
using TypeDatas;

namespace Injection;

/// <summary>
/// Marks a type whose properties marked with <see cref="InjectAttribute"/> (or a subclass) are injected. Inherited and
/// loaded at start-up; each marked type's record holds its own instance with the injectors of that type, built once
/// when the record is built. Injection runs on the main thread.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public class HasInjectablePropertiesAttribute : GetTypeDataOnLoadAttribute, AttributeSetupWithDataTypeInterface
{
    private const string SingletonMissing =
        "Could not find GameSingleton instance for {0} to inject into property {1} on {2})";

    private PropertyInjector[] _propertyInjectors = [];

    /// <summary>The record of the type this instance belongs to.</summary>
    public TypeData? TypeData { get; private set; }

    /// <summary>
    /// Injects into <paramref name="component"/> through the marker of its type's record. A type without the marker
    /// logs "Type does not have HasInjectablePropertiesAttribute: " when <paramref name="errorOnNoInjectAttribute"/>.
    /// A failure inside the pass reaches the caller.
    /// </summary>
    public static void TryInjectComponents(Component component, bool errorOnNoInjectAttribute)
    {
        ArgumentNullException.ThrowIfNull(component);
        TypeData? data = TypeData.GetTypeData(component.GetType(), createIfNotExisting: true);
        if (data is null)
        {
            return;
        }

        if (data.GetAttribute<HasInjectablePropertiesAttribute>() is { } marker)
        {
            marker.InjectComponents(component);
        }
        else if (errorOnNoInjectAttribute)
        {
            ReflectionLog.Error(
                "Type does not have HasInjectablePropertiesAttribute: " + ReflectionText.Of(component.GetType()));
        }
    }

    /// <summary>
    /// Builds the injectors of the record's type: one per property whose first injection marker sits on a component
    /// or interface property, in recording order. None for an open generic type.
    /// </summary>
    public virtual void Setup(TypeData dtype)
    {
        ArgumentNullException.ThrowIfNull(dtype);
        TypeData = dtype;
        var injectors = new List<PropertyInjector>();
        if (!dtype.Type.ContainsGenericParameters)
        {
            PropertyInjector[] inBase = dtype.BaseType?.GetAttribute<HasInjectablePropertiesAttribute>()
                ?._propertyInjectors ?? [];
            foreach (PropertyInfoData property in dtype.RecordedProperties)
            {
                if (property.GetAttribute<InjectAttribute>() is { } marker && CanInject(property))
                {
                    injectors.Add(InjectorOf(marker, property.PropertyInfo, inBase));
                }
            }
        }

        _propertyInjectors = injectors.ToArray();
    }

    /// <summary>
    /// Fills the missing properties of this type's injectors, then runs the base type's marker, then tells the
    /// component (<see cref="InjectComponentsRanInterface"/>, guarded). A property holding a live component is kept.
    /// </summary>
    public void InjectComponents(Component intoComponent)
    {
        ArgumentNullException.ThrowIfNull(intoComponent);
        foreach (PropertyInjector injector in _propertyInjectors)
        {
            Inject(injector, intoComponent);
        }

        TypeData?.BaseType?.GetAttribute<HasInjectablePropertiesAttribute>()?.InjectComponents(intoComponent);
        if (intoComponent is not InjectComponentsRanInterface ran)
        {
            return;
        }

        try
        {
            ran.AfterComponentsInjected();
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Error running after components injected on: " + intoComponent, exception);
        }
    }

    // The accessor is the injector's own, not the member record's. An inherited property takes the base type's
    // accessor of the same declared property, which reaches derived owners too: each accessor is a generic type of
    // its own, and making one is most of what building a record costs.
    private static PropertyInjector InjectorOf(
        InjectAttribute marker, PropertyInfo property, PropertyInjector[] inBase)
    {
        if (property.DeclaringType != property.ReflectedType)
        {
            foreach (PropertyInjector injector in inBase)
            {
                PropertyInfo same = injector.Property;
                if (injector.Delegate is { } accessor && same.DeclaringType == property.DeclaringType
                    && same.MetadataToken == property.MetadataToken && same.Module == property.Module)
                {
                    return new PropertyInjector(marker, property, accessor);
                }
            }
        }

        return new PropertyInjector(marker, property, PropertyDelegateBase.CreateDelegate(property));
    }

    private static bool CanInject(PropertyInfoData property)
    {
        Type type = property.PropertyType;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            return true;
        }

        ReflectionLog.Error("InjectAttribute should only be used on Component properties or interfaces: "
            + property.Name + " is " + ReflectionText.Of(type));
        return false;
    }

    private static void Inject(PropertyInjector injector, Component intoComponent)
    {
        PropertyDelegateBase accessor = injector.RequireDelegate();
        InjectAttribute marker = injector.Attribute;
        if (accessor.GetValueObj(intoComponent) is Component held && EngineObject.IsAlive(held))
        {
            marker.ComponentFound(injector, intoComponent, held);
            return;
        }

        Type type = injector.Property.PropertyType;
        if (typeof(GameSingletonBase).IsAssignableFrom(type))
        {
            InjectSingleton(injector, intoComponent, accessor);
            return;
        }

        Component? found = injector.Find(intoComponent.GameObject, marker.InjectFrom);
        if (EngineObject.IsAlive(found))
        {
            accessor.SetValueObj(intoComponent, found);
        }
        else
        {
            found = null;
        }

        if (found is null)
        {
            marker.ComponentNotFound(injector, intoComponent, ref found);
        }
        else
        {
            marker.ComponentFound(injector, intoComponent, found);
        }

        if (EngineObject.IsMissing(found) && marker.ErrorOnNotFound)
        {
            ReportMissing(injector, intoComponent);
        }
    }

    // Singletons come from the registry only; their objects are never searched.
    private static void InjectSingleton(
        PropertyInjector injector, Component intoComponent, PropertyDelegateBase accessor)
    {
        Type type = injector.Property.PropertyType;
        Component? singleton = GameSingletonBase.TryGetGameSingletonInstance(type);
        if (EngineObject.IsAlive(singleton))
        {
            accessor.SetValueObj(intoComponent, singleton);
            injector.Attribute.ComponentFound(injector, intoComponent, singleton);
        }
        else if (injector.Attribute.ErrorOnNotFound)
        {
            ReflectionLog.Error(string.Format(CultureInfo.InvariantCulture, SingletonMissing, ReflectionText.Of(type),
                injector.Property.Name, ReflectionText.Of(intoComponent.GetType())));
        }
    }

    private static void ReportMissing(PropertyInjector injector, Component intoComponent)
    {
        GameObject gameObject = intoComponent.GameObject;
        ReflectionLog.Error(
            "Could not find Component type " + ReflectionText.Of(injector.Property.PropertyType) + " on "
            + injector.Attribute.InjectFrom + " of " + gameObject + " to inject to property " + injector.Property.Name
            + " on " + ReflectionText.Of(intoComponent.GetType())
            + ". Add component or change to InjectOptionalAttribute",
            gameObject);
    }
}
