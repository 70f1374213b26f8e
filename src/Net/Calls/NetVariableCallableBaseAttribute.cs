using System.Collections.Immutable;
using System.Reflection;
using MemberDelegates;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Member attribute of callable properties: keeps the member and, per parameter of the callable, the example
/// instance with which its argument is packed.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public abstract class NetVariableCallableBaseAttribute : Attribute, AttributeSetupWithMemberDataInterface
{
    private NetVariableValueBase?[] _parameterExamples = [];
    private ParameterInfo[]? _bodyParameters;

    /// <summary>The member the attribute was set up on; null before setup.</summary>
    public MemberInfoData? Member { get; private set; }

    /// <summary>The example instance per parameter, null where no instance converts the parameter's type.</summary>
    public IReadOnlyList<NetVariableValueBase?> ParameterExamples => _parameterExamples;

    /// <summary>The parameter types of the callable, in order; none here.</summary>
    protected virtual IReadOnlyList<Type> ParameterTypes => [];

    public virtual void Setup(MemberInfoData MemData)
    {
        ArgumentNullException.ThrowIfNull(MemData);
        Member = MemData;
    }

    /// <summary>Stores, per parameter, the example instance that packs its argument.</summary>
    public void SetupNetValueExamplesForBitPacking()
    {
        IReadOnlyList<Type> types = ParameterTypes;
        var examples = new NetVariableValueBase?[types.Count];
        for (int i = 0; i < examples.Length; i++)
        {
            examples[i] = NetVariableAttribute.GetExampleInstanceByValueType(types[i], false);
        }

        _parameterExamples = examples;
    }

    /// <summary>
    /// The parameters of the member's body (the method named after it with "_Called") on <paramref name="ownerType"/>,
    /// looked up once; empty when there is no body.
    /// </summary>
    public IReadOnlyList<ParameterInfo> GetBodyParameters(Type ownerType)
    {
        ArgumentNullException.ThrowIfNull(ownerType);
        if (Volatile.Read(ref _bodyParameters) is { } known)
        {
            return known;
        }

        MethodInfo? body = Member is null ? null : ReflectionUtils.GetMethodInTypeOrBase(ownerType,
            Member.Name + OnlineMethodBinding.CalledSuffix, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        ParameterInfo[] parameters = body?.GetParameters() ?? [];
        Volatile.Write(ref _bodyParameters, parameters);
        return parameters;
    }

    /// <summary>
    /// The example instance per parameter of <paramref name="types"/>, worked out on first use and kept (the member's
    /// parameter types never change).
    /// </summary>
    public IReadOnlyList<NetVariableValueBase?> GetParameterExamples(ImmutableArray<Type> types)
    {
        NetVariableValueBase?[] examples = Volatile.Read(ref _parameterExamples);
        if (examples.Length == types.Length)
        {
            return examples;
        }

        // A class without a packer of its own travels as JSON rather than through the packer of any object.
        examples = new NetVariableValueBase?[types.Length];
        for (int i = 0; i < examples.Length; i++)
        {
            examples[i] = NetVariableAttribute.GetExampleInstanceByValueType(types[i], true);
        }

        Volatile.Write(ref _parameterExamples, examples);
        return examples;
    }
}
