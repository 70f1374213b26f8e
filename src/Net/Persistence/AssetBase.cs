using Engine;
using Foundation.Util.Interfaces;
using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The root of the game's data assets (items, teams, scenes, templates, packs ...): a named asset found by its name
/// within its base asset type (see <see cref="AssetsSystem.GetBaseAssetType"/>), or by one of its
/// <see cref="OldNames"/>. It carries a display name and description looked up in the localisation category
/// "Assets", tags and list flags, the pack that loaded it, and load and unload hooks for derived assets. Its JSON is
/// every field, public or not, but its bookkeeping. Main thread only.
/// </summary>
[GetTypeDataOnLoad]
[JsonObject(MemberSerialization.Fields)]
public abstract class AssetBase : Asset, DisplayNameInterface, CheckLocalizationInterface, DescriptionLocalizedInterface
{
    /// <summary>The localisation category of every asset text.</summary>
    public const string AssetsCategory = "Assets";

    /// <summary>The name shown to players; when blank, one is made from the object name.</summary>
    public string? DisplayName;

    /// <summary>Earlier names under which the asset is still found, so old saves and peers still reach it.</summary>
    public List<string>? OldNames;

    /// <summary>Lists offered to players and designers skip the asset.</summary>
    public bool HideFromLists;

    /// <summary>A designer flag of the content tools; nothing reads it while the game runs.</summary>
    public bool NotInAssetPacks;

    /// <summary>Free tags, tested with <see cref="HasTag"/>.</summary>
    public List<string>? Tags;

    /// <summary>The asset's object name, cached at creation.</summary>
    [JsonIgnore]
    public string? NameCached;

    /// <summary>The pack that loaded the asset; the last one to index it.</summary>
    [JsonIgnore]
    public AssetPack? InAssetPack;

    [JsonIgnore]
    private string? cachedCreatedDisplayName;

    [JsonIgnore]
    private string? cachedDisplayNameTerm;

    [JsonIgnore]
    private string? cachedDescriptionTerm;

    /// <summary>The object name spaced at its capitals ("GreatSword_Red" shows "Great Sword Red"), made on first use.</summary>
    public virtual string GetDisplayNameIfNotSet
    {
        get
        {
            if (cachedCreatedDisplayName is null && !string.IsNullOrEmpty(Name))
            {
                cachedCreatedDisplayName = Name.AddSpaceBetweenCapitals();
            }

            return cachedCreatedDisplayName ?? "";
        }
    }

    /// <summary><see cref="DisplayName"/> unless it is blank, else <see cref="GetDisplayNameIfNotSet"/>.</summary>
    public virtual string GetNameOrDisplayName =>
        string.IsNullOrWhiteSpace(DisplayName) ? GetDisplayNameIfNotSet : DisplayName;

    /// <summary>"Assets".</summary>
    public virtual string LocalizationCategory => AssetsCategory;

    /// <summary><see cref="NameCached"/>, taken from the object name first when it is empty.</summary>
    public string GetNameCached()
    {
        if (string.IsNullOrEmpty(NameCached))
        {
            NameCached = Name;
        }

        return NameCached;
    }

    /// <summary>Whether the pack that loaded the asset is loaded in the registry.</summary>
    public virtual bool IsInLoadedAssetPack() =>
        InAssetPack is not null && AssetsSystem.Instance is { } registry && registry.LoadedAssetPacks.Contains(InAssetPack);

    /// <summary>
    /// The translation of the term "name.DisplayName" in the category, with <see cref="GetNameOrDisplayName"/> as
    /// its fallback; an empty text when <paramref name="returnAssetNameIfDisplayNameNotSet"/> is false and
    /// <see cref="DisplayName"/> is empty.
    /// </summary>
    public virtual string GetLocalizedDisplayName(bool returnAssetNameIfDisplayNameNotSet)
    {
        if (!returnAssetNameIfDisplayNameNotSet && string.IsNullOrEmpty(DisplayName))
        {
            return "";
        }

        cachedDisplayNameTerm ??= GetNameCached() + ".DisplayName";
        return LocalizationTerms.Current.TranslateAndAddTerm(cachedDisplayNameTerm, LocalizationCategory, GetNameOrDisplayName);
    }

    /// <summary>The translation of the term "name.Description", the description as fallback; empty without one.</summary>
    public virtual string GetLocalizedDescription()
    {
        if (this is not DescriptionInterface { GetDescription: { Length: > 0 } description })
        {
            return "";
        }

        cachedDescriptionTerm ??= GetNameCached() + ".Description";
        return LocalizationTerms.Current.TranslateAndAddTerm(cachedDescriptionTerm, LocalizationCategory, description);
    }

    /// <summary>Asks for both texts, so their terms are added to the localisation tables.</summary>
    public virtual void CheckLocalization()
    {
        GetLocalizedDisplayName(false);
        GetLocalizedDescription();
    }

    /// <summary>Whether <see cref="Tags"/> holds the tag; false without a list.</summary>
    public bool HasTag(string tag) => Tags?.Contains(tag) == true;

    /// <summary>Runs when a pack unloads the asset; nothing here.</summary>
    public virtual void OnAssetUnload()
    {
    }

    /// <summary>Runs when a pack loads the asset; nothing here.</summary>
    public virtual void OnAssetLoaded()
    {
    }

    /// <summary>
    /// Called by the pack that loads the asset: variables waiting for an asset of this name get it, then the load
    /// hook runs. A failure is logged and the pack goes on.
    /// </summary>
    public void OnLoadedInternal()
    {
        try
        {
            AssetVariableSystem.Instance?.UpdateVariables(this);
            OnAssetLoaded();
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error loading asset " + this, exception, this);
        }
    }

    /// <summary>Called by the pack that unloads the asset: runs the unload hook; a failure is logged.</summary>
    public void OnUnloadInternal()
    {
        try
        {
            OnAssetUnload();
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error unloading asset " + this, exception, this);
        }
    }

    /// <summary>After the designers changed the asset: its made display name and cached name are taken again.</summary>
    public virtual void OnValidate()
    {
        cachedCreatedDisplayName = null;
        NameCached = Name;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        NameCached = Name;
    }
}
