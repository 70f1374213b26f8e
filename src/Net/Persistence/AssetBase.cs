using Engine;

namespace NetVariables;

/// <summary>A named game asset: the value that an asset variable holds.</summary>
public abstract class AssetBase : Asset
{
}
