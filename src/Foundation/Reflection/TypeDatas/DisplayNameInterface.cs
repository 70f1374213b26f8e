namespace TypeDatas;

/// <summary>Something with a name to show to players and designers.</summary>
public interface DisplayNameInterface
{
    string GetNameOrDisplayName { get; }
}
