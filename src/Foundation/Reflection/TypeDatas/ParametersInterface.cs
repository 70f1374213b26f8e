namespace TypeDatas;

/// <summary>Something callable that lists the records of its parameters, in parameter order.</summary>
public interface ParametersInterface
{
    IReadOnlyList<ParameterInfoData> Parameters { get; }
}
