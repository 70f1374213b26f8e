using Engine;
using GameSingletons;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Marks a class that declares networked or saved variables as read-only properties, and says where they live.
/// Inherited, so each derived class gets its own instance and its own scan. When the class's type data is built the
/// properties are scanned once and tagged; each object then binds its variables through
/// <see cref="SetupNetVariables"/>. The scan result is immutable and may be read from any thread.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public class HasNetVariablesAttribute : GetTypeDataOnLoadAttribute, AttributeSetupWithDataTypeInterface
{
    private readonly List<PropertyInfoData> _netVarPropertiesToSetup = new();

    public HasNetVariablesAttribute(SaveLocation saveLocation)
    {
        SaveLocation = saveLocation;
    }

    /// <summary>The type data of the class the attribute was set up on; null before setup.</summary>
    public TypeData? TypeData { get; private set; }

    /// <summary>Where the class's variables live; setup resets a location a class may not use to NotSet.</summary>
    public SaveLocation SaveLocation { get; private set; }

    /// <summary>The variable properties to bind on each object, in type-data order.</summary>
    public IReadOnlyList<PropertyInfoData> netVarPropertiesToSetup => _netVarPropertiesToSetup;

    /// <summary>Validates the location and scans the class's fields and properties.</summary>
    public void Setup(TypeData dtype)
    {
        ArgumentNullException.ThrowIfNull(dtype);
        TypeData = dtype;
        Type type = dtype.Type;
        if (SaveLocation == SaveLocation.NetGameObject && !typeof(NetComponent).IsAssignableFrom(type))
        {
            Error("Only NetComponent components use " + SaveLocation + ": " + type.Name);
        }

        if (SaveLocation.IsSingletonLocation() && !typeof(GameSingletonBase).IsAssignableFrom(type))
        {
            Error("To use SaveLocation " + SaveLocation + " Type has to be a GameSingletonBase:" + type.Name);
            SaveLocation = SaveLocation.NotSet;
        }

        if (type.ContainsGenericParameters)
        {
            return;
        }

        ReportVariableFields(dtype);
        foreach (PropertyInfoData property in dtype.Properties.Values)
        {
            if (typeof(NetVariableBase).IsAssignableFrom(property.PropertyType))
            {
                TagVariableProperty(property);
            }
        }
    }

    /// <summary>Binds every variable instance of <paramref name="forObject"/>; failures are logged and skipped.</summary>
    public void SetupNetVariables(object forObject, bool runAwakeWithMethods)
    {
        ArgumentNullException.ThrowIfNull(forObject);
        foreach (PropertyInfoData property in _netVarPropertiesToSetup)
        {
            try
            {
                if (ReadVariable(property, forObject) is { } variable)
                {
                    variable.SetupWithMemberInfoInternal(forObject, property, runAwakeWithMethods);
                }
            }
            catch (Exception exception)
            {
                Failure("Error running setup with member info  " + property + " on " + forObject, exception);
            }
        }
    }

    /// <summary>Runs the awake step of every variable instance of <paramref name="forObject"/>.</summary>
    public void RunAwakeMethodsOnNetVariables(object forObject)
    {
        ArgumentNullException.ThrowIfNull(forObject);
        foreach (PropertyInfoData property in _netVarPropertiesToSetup)
        {
            try
            {
                ReadVariable(property, forObject)?.RunAwakeWithObjectInternal();
            }
            catch (Exception exception)
            {
                Failure("Error running variable awake methods  " + property + " on " + forObject, exception);
            }
        }
    }

    private static NetVariableBase? ReadVariable(PropertyInfoData property, object forObject)
    {
        if (property.GetValueObj(forObject) is NetVariableBase variable)
        {
            return variable;
        }

        Runtime.CurrentOrNull?.Log.Error(
            "Could not find instance of " + property + " NetVariable on " + forObject, forObject as EngineObject);
        return null;
    }

    private static void ReportVariableFields(TypeData dtype)
    {
        foreach (FieldInfoData field in dtype.Fields.Values)
        {
            if (field.Name.Contains("BackingField", StringComparison.Ordinal)
                || !typeof(NetVariableBase).IsAssignableFrom(field.FieldType))
            {
                continue;
            }

            Error("NetVariable field: " + field.Name + " of type " + field.FieldType + " on " + dtype.Type.Name
                + ". NetVariables should always be Readonly properties, with  should be a readonly Property, with"
                + " { get; } or { get; private set;} = new()-");
        }
    }

    private void TagVariableProperty(PropertyInfoData property)
    {
        if (property.CanCreateDelegate())
        {
            _netVarPropertiesToSetup.Add(property);
        }

        property.AddAttribute(new NetVariableMemberAttribute());
        Type type = property.PropertyType;
        if (typeof(NetValueListInterface).IsAssignableFrom(type))
        {
            property.AddAttribute(new NetValueMemberAttribute());
            property.AddAttribute(new NetValueListMemberAttribute());
        }
        else if (typeof(NetVariableValueBase).IsAssignableFrom(type))
        {
            property.AddAttribute(new NetValueMemberAttribute());
        }
        else if (typeof(OnlineMethodBase).IsAssignableFrom(type))
        {
            property.AddAttribute(new NetVariableMethodAttribute());
        }
        else if (typeof(EventVariableBase).IsAssignableFrom(type))
        {
            property.AddAttribute(new NetVariableEventAttribute());
        }
        else if (typeof(CallableVariableBase).IsAssignableFrom(type))
        {
            property.AddAttribute(CallableMemberAttribute(type));
        }
    }

    private static Attribute CallableMemberAttribute(Type propertyType)
    {
        var marked = (NetVariableCallableMemberTypeAttribute?)Attribute.GetCustomAttribute(
            propertyType, typeof(NetVariableCallableMemberTypeAttribute), inherit: true);
        return marked is null
            ? new NetVariableMethodAttribute()
            : (Attribute)(Activator.CreateInstance(marked.MemberAttributeType)
                ?? throw new InvalidOperationException("Could not create " + marked.MemberAttributeType));
    }

    private static void Error(string message) => Runtime.CurrentOrNull?.Log.Error(message);

    private static void Failure(string message, Exception exception)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        runtime.Log.Error(message);
        runtime.Log.Exception(exception);
    }
}
