namespace TypeDatas;

/// <summary>An attribute that formats the value of the member it marks for display.</summary>
public interface ValueToStringAttributeInterface
{
    string ToString(object? val);
}
