namespace TypeDatas;

/// <summary>The cached record of one field, property, method or constructor of a described type.</summary>
public abstract class MemberInfoData
{
}
