namespace NetVariables;

/// <summary>A saved reference to an asset, by the asset's name.</summary>
public interface AssetReferenceInterface
{
    string? Name { get; }
}
