using System.Diagnostics.CodeAnalysis;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A data asset whose state changes in play and is saved with the game: its networked values live at the
/// <see cref="SaveLocation.Asset"/> location and network references name the asset by <see cref="NameNum"/>, the
/// number of its name. Each time it loads it makes the record the snapshot writes and a JSON copy of its state, so a
/// new game (and its unload) puts that state back. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Asset)]
public abstract class AssetSavedBase : AssetBase
{
    /// <summary>The number of the cached name (hash seed 23, then × 31 + each UTF-16 unit).</summary>
    [JsonIgnore]
    public int NameNum;

    /// <summary>The record the game-state snapshot writes for this asset.</summary>
    [JsonIgnore]
    public AssetSavedBaseData? SavedData;

    /// <summary>The record as JSON when the asset loaded, default values included.</summary>
    [JsonIgnore]
    public JObject? OriginalData;

    /// <summary>The name that saved assets of the current runtime registered for <paramref name="nameNum"/>.</summary>
    public static bool TryGetAssetNameFromNum(int nameNum, [NotNullWhen(true)] out string? name) =>
        AssetsState.Of(Runtime.Current).AssetNameNums.TryGetValue(nameNum, out name);

    /// <summary>
    /// Sets up its networked values, registers its name number, makes its saved record and the copy of its state,
    /// and joins its pack's saved assets.
    /// </summary>
    public override void OnAssetLoaded()
    {
        NetVariableBase.SetupNetVariablesFor(this, true);
        string name = GetNameCached();
        NameNum = MB5Hasher.StringToInt(name);
        Dictionary<int, string> names = AssetsState.Of(Runtime).AssetNameNums;
        if (names.TryGetValue(NameNum, out string? stored))
        {
            if (!string.Equals(stored, name, StringComparison.Ordinal))
            {
                // The first name keeps the number, so references by number reach the first asset.
                Runtime.Log.Error("Asset name number collision: " + NameNum + " with name " + name + " and " + stored, this);
            }
        }
        else
        {
            names.Add(NameNum, name);
        }

        SavedData = new AssetSavedBaseData { Name = name, Asset = this };
        OriginalData = JObject.FromObject(SavedData, JSONSystem.SerializerReset);
        InAssetPack?.AddSavedAsset(this);
    }

    /// <summary>Puts the state back to the copy taken at load, then leaves its pack's saved assets.</summary>
    public override void OnAssetUnload()
    {
        ResetToOriginalData();
        InAssetPack?.RemoveSavedAsset(this);
    }

    /// <summary>
    /// Fills this asset's members from the <c>Asset</c> object of a saved entry, then tells it the saved data is in.
    /// A failure is logged; the asset keeps what was set before it.
    /// </summary>
    public void LoadFromJObject(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            Populate(data);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error Populating asset " + this, exception, this);
        }
    }

    /// <summary>
    /// Fills this asset from the copy taken at load, tells it the saved data is in, and runs
    /// <see cref="AfterResetToOriginalData"/> in every case. Nothing happens before the first load.
    /// </summary>
    public void ResetToOriginalData()
    {
        if (OriginalData is null)
        {
            return;
        }

        try
        {
            Populate(OriginalData["Asset"] as JObject
                ?? throw new InvalidDataException("The copy of " + this + " holds no asset object."));
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error running after saved data populated " + this, exception, this);
        }
        finally
        {
            AfterResetToOriginalData();
        }
    }

    /// <summary>Runs after every reset to the loaded state; nothing here.</summary>
    public virtual void AfterResetToOriginalData()
    {
    }

    private void Populate(JObject data)
    {
        using (JsonReader reader = data.CreateReader())
        {
            JSONSystem.SerializerDisk.Populate(reader, this);
        }

        (this as AfterSavedDataPopulatedInterface)?.AfterSavedDataPopulated();
    }
}
