namespace TypeDatas;

/// <summary>The cached record of one parameter of a described method or constructor.</summary>
public class ParameterInfoData
{
}
