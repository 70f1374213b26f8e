namespace NetVariables;

/// <summary>
/// An asset that names a kind of damage. The damage type assets implement it, so the damage record can carry and
/// resolve them here, below the layer that gives them their rules. An asset's own name method answers it.
/// </summary>
public interface DamageTypeAssetInterface
{
    /// <summary>The asset's cached name: what the damage record sends and saves.</summary>
    string GetNameCached();
}
