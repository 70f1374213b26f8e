using Engine;

namespace NetVariables;

/// <summary>
/// A networked list of assets, saved and sent by name. It waits in <see cref="AssetVariableSystem"/> under every name
/// it holds, so an element whose asset is not loaded yet resolves when that asset loads. Main thread only.
/// </summary>
public class NetValueAssetListWithSavedValues<T, TSaved> : NetValueListWithSavedValues<T, TSaved>
    where T : AssetBase
    where TSaved : AssetReferenceInterface
{
    public override void UpdateSavedValueFromReal() => UpdateRegisteredSavedValueFromReal();

    private protected override void RegisterKeys(List<TSaved> keys, bool add)
    {
        if (AssetVariableSystem.Instance is not { } system)
        {
            return;
        }

        foreach (TSaved key in keys)
        {
            if (add)
            {
                system.AssetVariableReferenceNew(this, key?.Name);
            }
            else
            {
                system.AssetVariableReferenceRemove(this, key?.Name);
            }
        }
    }
}
