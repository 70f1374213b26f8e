namespace TypeDatas;

/// <summary>
/// Marks a type whose record is built at start-up, after those marked to load first. Inherited, so every derived
/// type loads too; attribute classes that set themselves up per marked type derive from it.
/// </summary>
[AttributeUsage(
    AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface,
    AllowMultiple = false,
    Inherited = true)]
public class GetTypeDataOnLoadAttribute : Attribute
{
}
