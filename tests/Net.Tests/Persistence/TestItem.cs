using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A base asset type whose load and unload hooks count their runs.</summary>
public class TestItem : AssetBase
{
    public int Loads { get; private set; }

    public int Unloads { get; private set; }

    public override void OnAssetLoaded() => Loads++;

    public override void OnAssetUnload() => Unloads++;
}
