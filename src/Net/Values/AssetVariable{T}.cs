using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A networked asset of type <typeparamref name="T"/>, saved and sent by name. A received or loaded name whose asset
/// is not loaded yet waits in <see cref="AssetVariableSystem"/> and is resolved when that asset loads. Main thread only.
/// </summary>
public class AssetVariable<T> : NetVariableValueStructReferenceWithSavedType<T, AssetReferenceOfType<T>>, AssetVariableInterface
    where T : AssetBase
{
    public AssetVariable()
    {
    }

    public AssetVariable(T? defaultValue)
        : base(defaultValue)
    {
    }

    public override AssetReferenceOfType<T> RealToSaved(T? real) => new(real);

    public override T? SavedToReal(AssetReferenceOfType<T> saved) => saved.ToAsset();

    public override bool SavedRefersToObject(AssetReferenceOfType<T> saved) => !string.IsNullOrEmpty(saved.Name);

    /// <summary>Sets the asset when it is a <typeparamref name="T"/>, else none, with the change events.</summary>
    public void SetAssetValue(bool sendOnline, AssetBase? value) => SetValue(value as T, sendOnline, true, false, true);

    /// <summary>An asset outside every loaded pack is logged: a peer may not find it by name.</summary>
    public override void PackIntoByte(BitPacker bitPacker, T? val)
    {
        if (EngineObject.IsAlive(val) && !val.IsInLoadedAssetPack())
        {
            Runtime.CurrentOrNull?.Log.Error("Asset Variable " + this
                + " is byte packing asset that isn't in a loaded asset pack - might not be sync online correctly: " + val, val);
        }

        base.PackIntoByte(bitPacker, val);
    }

    public override void UpdateSavedValueFromReal()
    {
        string? old = SavedValue.Name;
        base.UpdateSavedValueFromReal();
        Moved(old);
    }

    public override void SetSavedValueObject(object? Object, bool sendOnline, bool runOnChangeEvents)
    {
        string? old = SavedValue.Name;
        base.SetSavedValueObject(Object, sendOnline, runOnChangeEvents);
        Moved(old);
    }

    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        AssetVariableSystem.Instance?.AssetVariableReferenceNew(this, SavedValue.Name);
    }

    private void Moved(string? oldName)
    {
        if (!string.Equals(oldName, SavedValue.Name, StringComparison.Ordinal) && AssetVariableSystem.Instance is { } registry)
        {
            registry.AssetVariableReferenceRemove(this, oldName);
            registry.AssetVariableReferenceNew(this, SavedValue.Name);
        }
    }
}
