namespace NetVariables;

/// <summary>
/// An asset that can be counted in an <see cref="ItemAmount"/>. The item assets implement it, so the amount records
/// can carry and resolve them here, below the layer that gives items their behaviour. An asset's own name method
/// answers it.
/// </summary>
public interface ItemAssetInterface
{
    /// <summary>The asset's cached name: what an amount sends and saves.</summary>
    string GetNameCached();
}
