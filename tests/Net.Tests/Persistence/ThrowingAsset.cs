using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>An asset whose load and unload hooks throw.</summary>
public sealed class ThrowingAsset : AssetBase
{
    public override void OnAssetLoaded() => throw new InvalidOperationException("load hook failed");

    public override void OnAssetUnload() => throw new InvalidOperationException("unload hook failed");
}
