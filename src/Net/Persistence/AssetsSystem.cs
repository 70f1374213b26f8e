using System.Collections.ObjectModel;
using Engine;
using Foundation.Util.Commands;

namespace NetVariables;

/// <summary>
/// The asset registry: it loads asset packs and finds assets by name within their base asset type, current names
/// in every loaded pack first (packs in load order), then old names, so an old save or a peer's message still finds
/// an asset that got a new name. At creation it adds the JSON set-up to its object, makes the pack "RuntimeAssets"
/// for assets made while the game runs and loads it first, then the start-up packs in order. The lookups are static
/// and use the current runtime's registry. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public partial class AssetsSystem : NetVariablesSingleton<AssetsSystem>
{
    /// <summary>The name of the pack for assets made while the game runs.</summary>
    public const string RuntimeAssetsPackName = "RuntimeAssets";

    /// <summary>Packs loaded at creation, in list order.</summary>
    public List<AssetPack> LoadAssetPacksAtStart = new();

    /// <summary>Packs loaded when <see cref="LoadTestAssetPacks"/> turns true.</summary>
    public List<AssetPack> TestAssetPacks = new();

    private readonly List<AssetPack> loadedPacks = new();

    /// <summary>The template roots of every loaded networked-object asset, kept alive while their asset is loaded.</summary>
    public List<NetGameObjectWithAsset> AllLoadedNetGameObjectAssets = new();

    /// <summary>Loads the test packs when it turns true; turning it false unloads nothing.</summary>
    [ConsoleCommand("LoadTestAssetPacks")]
    [NetValueOnChangedMethod(nameof(OnChange_LoadTestAssetPacks), true)]
    public BoolVariable LoadTestAssetPacks { get; } = new(false);

    /// <summary>The loaded packs in load order.</summary>
    public ReadOnlyCollection<AssetPack> LoadedAssetPacks { get; private set; } = ReadOnlyCollection<AssetPack>.Empty;

    /// <summary>The pack of the assets made while the game runs.</summary>
    public AssetPack? RuntimeAssets { get; private set; }

    /// <summary>Loads <paramref name="pack"/> (indexing and loading its assets) unless it is loaded already.</summary>
    public void LoadAssetPack(AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (loadedPacks.Contains(pack))
        {
            return;
        }

        loadedPacks.Add(pack);
        pack.OnLoadedInternal();
    }

    /// <summary>Unloads a loaded pack; a pack that is not loaded is an error.</summary>
    public void UnLoadAssetPack(AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (!loadedPacks.Remove(pack))
        {
            Runtime.Log.Error("Pack not loaded to unload: " + pack, pack);
            return;
        }

        pack.OnUnloadInternal();
    }

    /// <summary>Makes, loads and returns an empty pack of that name for assets made while the game runs.</summary>
    public AssetPack CreateRuntimeAssetPack(string packName)
    {
        ArgumentNullException.ThrowIfNull(packName);
        AssetPack pack = Asset.Create<AssetPack>(packName);
        pack.RuntimeAdded = true;
        LoadAssetPack(pack);
        return pack;
    }

    protected override void Awake()
    {
        base.Awake();
        CheckToAddSingleton<JSONSystem>();
        AllLoadedNetGameObjectAssets = new List<NetGameObjectWithAsset>();
        AssetPack.Event_AssetLoaded.AddTarget(LoadedAsset);
        AssetPack.Event_AssetUnloading.AddTarget(UnLoadedAsset);
        LoadedAssetPacks = loadedPacks.AsReadOnly();
        RuntimeAssets = CreateRuntimeAssetPack(RuntimeAssetsPackName);
        foreach (AssetPack pack in LoadAssetPacksAtStart)
        {
            LoadAssetPack(pack);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (AssetPack pack in loadedPacks.ToArray())
        {
            UnLoadAssetPack(pack);
        }

        AssetPack.Event_AssetLoaded.RemoveTarget(LoadedAsset);
        AssetPack.Event_AssetUnloading.RemoveTarget(UnLoadedAsset);
    }

    private void OnChange_LoadTestAssetPacks()
    {
        if (!LoadTestAssetPacks.Value)
        {
            return;
        }

        foreach (AssetPack pack in TestAssetPacks)
        {
            LoadAssetPack(pack);
        }
    }

    private void LoadedAsset(AssetBase asset)
    {
        if (asset is not NetGameObjectAsset template)
        {
            return;
        }

        if (!IsAlive(template.PrefabObj))
        {
            Runtime.Log.Warning("NetGameObjectAsset had null prefab: " + template, template);
            return;
        }

        AllLoadedNetGameObjectAssets.Add(template.PrefabObj);
    }

    private void UnLoadedAsset(AssetBase asset)
    {
        if (asset is NetGameObjectAsset { PrefabObj: { } root })
        {
            AllLoadedNetGameObjectAssets.Remove(root);
        }
    }
}
