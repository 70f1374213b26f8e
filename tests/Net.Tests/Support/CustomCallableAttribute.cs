using NetVariables;
using TypeDatas;

namespace Net.Tests.Support;

/// <summary>A minimal stand-in of another variable kind, for the declaration scan.</summary>
public sealed class CustomCallableAttribute : NetVariableCallableBaseAttribute
{
    public override IReadOnlyList<ParameterInfoData>? Parameters => null;
}
