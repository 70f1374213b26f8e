namespace TypeDatas;

/// <summary>Something that can describe itself in a sentence, for tooltips; null when it has no description.</summary>
public interface DescriptionInterface
{
    string? GetDescription { get; }
}
