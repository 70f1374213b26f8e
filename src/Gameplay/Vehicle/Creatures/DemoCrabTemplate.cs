using Engine;
using Engine.Physics;
using Gameplay.Flow.Players;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The runtime-made crab templates: a networked ball with a little health and a look of its own, registered under a
/// name every peer uses, so that a crab one peer spawns is made alike on the others.
/// </summary>
public static class DemoCrabTemplate
{
    /// <summary>The template named <paramref name="name"/>, made and registered on first use; null without an asset registry.</summary>
    public static NetGameObjectAsset? GetOrCreate<TLook>(Runtime runtime, string name)
        where TLook : Component
    {
        ArgumentNullException.ThrowIfNull(runtime);

        // Tools that read the scene without the framework have no assets.
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            return null;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(name) is { } existing)
        {
            return existing;
        }

        GameObject root = GameObject.CreateDetached(runtime, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<DemoHealth>().StartingHealth = 10f;
        root.AddComponent<TLook>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        pack.LoadAsset(asset);
        return asset;
    }
}
