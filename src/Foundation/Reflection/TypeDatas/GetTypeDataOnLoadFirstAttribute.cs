namespace TypeDatas;

/// <summary>Marks a type whose record is built at start-up before all others. Inherited.</summary>
[AttributeUsage(
    AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface,
    AllowMultiple = false,
    Inherited = true)]
public class GetTypeDataOnLoadFirstAttribute : Attribute
{
}
