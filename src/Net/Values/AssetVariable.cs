using BitPacking;

namespace NetVariables;

/// <summary>
/// A networked asset of any asset type, saved and sent as its <see cref="AssetReference"/> (name and base type). A
/// name whose asset is not loaded yet waits in <see cref="AssetVariableSystem"/>. Main thread only.
/// </summary>
public class AssetVariable : NetVariableValueStructReferenceWithSavedType<AssetBase, AssetReference>, AssetVariableInterface
{
    public AssetVariable()
    {
    }

    public AssetVariable(AssetBase? val)
        : base(val)
    {
    }

    public void SetAssetValue(bool sendOnline, AssetBase? value) => SetValue(value, sendOnline, true, false, true);

    /// <summary>An asset outside every loaded pack is logged: a peer may not find it by name.</summary>
    public override void PackIntoByte(BitPacker bitPacker, AssetBase? val)
    {
        AssetVariableSystem.CheckPackedAsset(this, val);
        base.PackIntoByte(bitPacker, val);
    }

    protected override void NewSavedValue(AssetReference oldValue)
    {
        base.NewSavedValue(oldValue);
        AssetVariableSystem.Moved(this, oldValue.Name, SavedValue.Name);
    }

    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        AssetVariableSystem.Instance?.AssetVariableReferenceNew(this, SavedValue.Name);
    }
}
