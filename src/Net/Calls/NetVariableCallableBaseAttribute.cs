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
}
