using Engine;
using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A designer's pick of one variable: the component that declares it and the name of its property. Subclasses
/// accept one kind of variable. Main thread only.
/// </summary>
[Serializable]
public abstract class InspectorNetVariableReference
{
    /// <summary>The component that declares the variable.</summary>
    public Component? Component;

    /// <summary>The name of the variable's property on <see cref="Component"/>.</summary>
    public string Property = "";

    /// <summary>Whether a property of type <paramref name="propertyType"/> is a variable this reference accepts.</summary>
    public abstract bool IsVariableType(Type propertyType);

    /// <summary>
    /// The value of property <see cref="Property"/> of <see cref="Component"/> when it is a <typeparamref name="T"/>,
    /// else null; with <paramref name="errorOnNotFound"/> a missing component, a missing property or one of
    /// another type is logged.
    /// </summary>
    public T? GetVariable<T>(bool errorOnNotFound) where T : class
    {
        if (EngineObject.IsMissing(Component))
        {
            if (errorOnNotFound)
            {
                LogError("Component not set or Missing in " + GetType().FullName + " for Property: " + Property, null);
            }

            return null;
        }

        if (TypeData.GetTypeData(Component.GetType(), createIfNotExisting: true) is { } typeData
            && typeData.TryGetProperty(Property, out PropertyInfoData? property)
            && property.GetValueObj(Component) is { } value)
        {
            if (value is T variable)
            {
                return variable;
            }

            if (errorOnNotFound)
            {
                LogError("Variable of wrong type: " + value + " is type " + value.GetType().Name + ", expected: " + typeof(T).Name,
                    Component);
            }
        }

        if (errorOnNotFound)
        {
            LogError("Inspector Set Method not found: " + Property + " on " + Component, Component);
        }

        return null;
    }

    private static void LogError(string message, EngineObject? context) => Runtime.CurrentOrNull?.Log.Error(message, context);
}
