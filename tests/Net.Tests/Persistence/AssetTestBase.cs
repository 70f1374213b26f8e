/*
 * Sets up what the asset tests share: Make and Pack build assets and packs in memory, and Registry
 * starts an AssetsSystem. Building a pack does not load it; it loads through Registry or a later
 * LoadAssetPack.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>Makes assets, packs and the registry for the asset tests.</summary>
public abstract class AssetTestBase : EngineTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before every test body.
    /// </summary>
    protected AssetTestBase()
    {
        Net.Tests.Variables.NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
    }

    protected static T Make<T>(string name, params string[] oldNames) where T : AssetBase, new()
    {
        T asset = Asset.Create<T>(name);
        if (oldNames.Length > 0)
        {
            asset.OldNames = [.. oldNames];
        }

        return asset;
    }

    protected static AssetPack Pack(string name, params AssetBase?[] assets)
    {
        AssetPack pack = Asset.Create<AssetPack>(name);
        pack.Assets.AddRange(assets);
        return pack;
    }

    /// <summary>The registry, loading <paramref name="startPacks"/> at its creation.</summary>
    protected static AssetsSystem Registry(params AssetPack[] startPacks)
    {
        var gameObject = new GameObject("assets");
        // Kept inactive while the start packs are filled in. The registry loads that list when it
        // is activated, so packs added afterwards would be missed.
        gameObject.SetActive(false);
        AssetsSystem registry = gameObject.AddComponent<AssetsSystem>();
        registry.LoadAssetPacksAtStart.AddRange(startPacks);
        gameObject.SetActive(true);
        return registry;
    }
}
