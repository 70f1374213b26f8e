using System.Collections.Concurrent;
using System.Collections.Immutable;
using Engine;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Declared on <see cref="NetVariableBase"/> and so on every variable class. Every concrete, non-generic value
/// variable class gives one example instance to a registry that packs, reads and saves values of its value type.
/// The registry is type information: filled while type data is built, shared by every runtime of the process,
/// never shrinking; thread-safe.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed partial class NetVariableAttribute : GetTypeDataOnLoadAttribute, AttributeSetupWithDataTypeInterface
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, NetVariableValueBase> ExampleInstancesByType = new();

    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, ImmutableArray<NetVariableValueBase>>
        ExampleInstancesByValueType = new();

    [ProcessWideCache]
    private static readonly ComparerNetVals CompareVals = new();

    // Serialises registrations, so that a value type's list is replaced whole and in order.
    [ProcessWideCache]
    private static readonly object RegisterGate = new();

    /// <summary>The one example instance of each registered value-variable class.</summary>
    public static IReadOnlyDictionary<Type, NetVariableValueBase> NetValueExampleInstancesByType =>
        ExampleInstancesByType;

    /// <summary>The example instances of each value type, by ascending conversion weight.</summary>
    public static IReadOnlyDictionary<Type, ImmutableArray<NetVariableValueBase>> NetValueExampleInstancesByValueType =>
        ExampleInstancesByValueType;

    /// <summary>The type data the attribute was set up on; null before setup.</summary>
    public TypeData? TypeData { get; private set; }

    /// <summary>Registers an example instance of a concrete, non-generic value-variable class.</summary>
    public void Setup(TypeData dtype)
    {
        ArgumentNullException.ThrowIfNull(dtype);
        TypeData = dtype;
        Type type = dtype.Type;
        if (!typeof(NetVariableValueBase).IsAssignableFrom(type) || type.ContainsGenericParameters || type.IsAbstract)
        {
            return;
        }

        var instance = (NetVariableValueBase)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException("Could not create " + type));
        RegisterAsExampleInstanceForConversion(dtype, instance);
    }

    /// <summary>
    /// Adds <paramref name="netVal"/> as the example instance of its class and to the list of its value type, after
    /// entries of lower or equal weight. A class already registered is logged and kept as it was.
    /// </summary>
    public static void RegisterAsExampleInstanceForConversion(TypeData typeData, NetVariableValueBase netVal)
    {
        ArgumentNullException.ThrowIfNull(typeData);
        ArgumentNullException.ThrowIfNull(netVal);
        Type valueType = netVal.ValueType;
        lock (RegisterGate)
        {
            if (!ExampleInstancesByType.TryAdd(netVal.GetType(), netVal))
            {
                Runtime.CurrentOrNull?.Log.Error("Already have example instance for type: " + netVal.GetType().Name);
                return;
            }

            ImmutableArray<NetVariableValueBase> list =
                ExampleInstancesByValueType.GetValueOrDefault(valueType, ImmutableArray<NetVariableValueBase>.Empty);
            ExampleInstancesByValueType[valueType] = InsertByWeight(list, netVal);
        }

        TypeData.GetTypeData(valueType, createIfNotExisting: true);
    }

    /// <summary>
    /// The example instance that converts values of <paramref name="valueType"/>: through a
    /// <see cref="UseNetValueTypeToConvertAttribute"/> on its type data, else its own lowest-weight entry, else that of
    /// the nearest base type; with <paramref name="stopBeforeObject"/> the root object type is never used. Null when
    /// none converts it.
    /// </summary>
    public static NetVariableValueBase? GetExampleInstanceByValueType(Type? valueType, bool stopBeforeObject)
    {
        while (valueType is not null)
        {
            if (TypeData.GetTypeData(valueType, createIfNotExisting: false)?.GetAttribute<UseNetValueTypeToConvertAttribute>()
                is { UseType: { } useType } && useType != valueType)
            {
                return GetExampleInstanceByValueType(useType, stopBeforeObject);
            }

            if (ExampleInstancesByValueType.TryGetValue(valueType, out var list) && list.Length > 0)
            {
                return list[0];
            }

            if (stopBeforeObject && valueType.BaseType == typeof(object))
            {
                return null;
            }

            valueType = valueType.BaseType;
        }

        return null;
    }

    private static ImmutableArray<NetVariableValueBase> InsertByWeight(
        ImmutableArray<NetVariableValueBase> list, NetVariableValueBase netVal)
    {
        int index = list.Length;
        while (index > 0 && CompareVals.Compare(list[index - 1], netVal) > 0)
        {
            index--;
        }

        return list.Insert(index, netVal);
    }
}
