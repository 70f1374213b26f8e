using System.Collections.Immutable;
using System.Reflection;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Binding record of a callable property: the call's parameters and, per parameter, the example variable with which
/// its argument is packed. One record per class and property, shared by every instance.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public abstract class NetVariableCallableBaseAttribute : Attribute
{
    private NetVariableValueBase?[]? _parameterExamples;
    private ParameterInfo[]? _bodyParameters;

    /// <summary>The parameters of the call in declaration order; null or empty while there are none.</summary>
    public abstract IReadOnlyList<ParameterInfoData>? Parameters { get; }

    /// <summary>One packer per parameter, null where none exists; null until built.</summary>
    public NetVariableValueBase?[]? ParameterNetValueExamplesForBitPacking
    {
        get => Volatile.Read(ref _parameterExamples);
        set => Volatile.Write(ref _parameterExamples, value);
    }

    /// <summary>Builds <see cref="ParameterNetValueExamplesForBitPacking"/> from <see cref="Parameters"/>.</summary>
    public void SetupNetValueExamplesForBitPacking()
    {
        IReadOnlyList<ParameterInfoData> parameters = Parameters ?? [];
        var types = new Type[parameters.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = parameters[i].ParameterType;
        }

        ParameterNetValueExamplesForBitPacking = BuildExamples(types);
    }

    /// <summary>
    /// The example variable per parameter of <paramref name="types"/>, built on first use and kept (a member's
    /// parameter types never change).
    /// </summary>
    public IReadOnlyList<NetVariableValueBase?> GetParameterExamples(ImmutableArray<Type> types)
    {
        if (ParameterNetValueExamplesForBitPacking is { } known && known.Length == types.Length)
        {
            return known;
        }

        NetVariableValueBase?[] built = BuildExamples(types.AsSpan());
        ParameterNetValueExamplesForBitPacking = built;
        return built;
    }

    /// <summary>The run-time parameters of the call, for the marker attributes the session layer reads.</summary>
    public IReadOnlyList<ParameterInfo> GetBodyParameters(Type ownerType)
    {
        ArgumentNullException.ThrowIfNull(ownerType);
        if (Volatile.Read(ref _bodyParameters) is { } known)
        {
            return known;
        }

        IReadOnlyList<ParameterInfoData> parameters = Parameters ?? [];
        var infos = new ParameterInfo[parameters.Count];
        for (int i = 0; i < infos.Length; i++)
        {
            infos[i] = parameters[i].ParameterInfo;
        }

        Volatile.Write(ref _bodyParameters, infos);
        return infos;
    }

    private static NetVariableValueBase?[] BuildExamples(ReadOnlySpan<Type> types)
    {
        // A class without a packer of its own travels as JSON read against the declared type, rather than through
        // the object packer, which would create whatever type the sender names.
        var examples = new NetVariableValueBase?[types.Length];
        for (int i = 0; i < examples.Length; i++)
        {
            examples[i] = NetVariableAttribute.GetExampleInstanceByValueType(types[i], true);
            if (types[i].IsEnum)
            {
                // The enum packer sends the type's name, which a receiver finds only among built records.
                TypeData.GetTypeData(types[i], true);
            }
        }

        return examples;
    }
}
