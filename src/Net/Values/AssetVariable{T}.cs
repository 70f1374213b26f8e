using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A networked asset of type <typeparamref name="T"/>, saved and sent by name. A name whose asset is not loaded yet
/// waits in <see cref="AssetVariableSystem"/> and is resolved when that asset loads. Main thread only.
/// </summary>
public class AssetVariable<T> : NetVariableValueStructReferenceWithSavedType<T, AssetReferenceOfType<T>>, AssetVariableInterface
    where T : AssetBase
{
    public AssetVariable()
    {
    }

    public AssetVariable(T? val)
        : base(val)
    {
    }

    /// <summary>Sets the asset when it is a <typeparamref name="T"/>, else none, with the change events.</summary>
    public void SetAssetValue(bool sendOnline, AssetBase? value) => SetValue(value as T, sendOnline, true, false, true);

    /// <summary>An asset outside every loaded pack is logged: a peer may not find it by name.</summary>
    public override void PackIntoByte(BitPacker bitPacker, T? val)
    {
        AssetVariableSystem.CheckPackedAsset(this, val);
        base.PackIntoByte(bitPacker, val);
    }

    protected override void NewSavedValue(AssetReferenceOfType<T> oldValue)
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
