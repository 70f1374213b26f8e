using TypeDatas;

namespace Net.Tests.Persistence;

/// <summary>A saved record whose property had other names before.</summary>
public sealed class RenamedRecord
{
    [OldName("Caption")]
    [OldName("Heading")]
    public string? Label { get; set; }

    public int Count { get; set; }
}
