namespace TypeDatas;

/// <summary>
/// The cached record of one type of the program. Its text in messages is its class name with namespace.
/// </summary>
public class TypeData
{
    internal TypeData(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
    }

    /// <summary>The described type; for a generic type always its generic definition.</summary>
    public Type Type { get; }
}
