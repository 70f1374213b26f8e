using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A saved asset with a networked value and a plain saved field, counting its hooks.</summary>
public sealed class TestSavedAsset : AssetSavedBase, AfterSavedDataPopulatedInterface
{
    public IntVariable Score { get; } = new(0);

    public string Owner = "nobody";

    public int Populated { get; private set; }

    public int Resets { get; private set; }

    public void AfterSavedDataPopulated() => Populated++;

    public override void AfterResetToOriginalData() => Resets++;
}
