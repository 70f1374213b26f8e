using Engine;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The crab templates: networked templates of the content ("templates/Beach Crab", "templates/Beach Camp Crab"), a
/// ball with a little health and a look of its own, registered under a name every peer uses, so that a crab one peer
/// spawns is made alike on the others.
/// </summary>
public static class DemoCrabTemplate
{
    /// <summary>
    /// The template named <paramref name="name"/>; null without an asset registry, and null with a logged error when
    /// the content has none.
    /// </summary>
    public static NetGameObjectAsset? Get(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);

        // Tools that read the scene without the framework have no assets.
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            return null;
        }

        // The first scene wakes before the game registers its templates; registering twice adds nothing.
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(name) is null)
        {
            NetTemplateFolder.Register(runtime, pack);
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(name) is { PrefabObj: not null } asset)
        {
            return asset;
        }

        runtime.Log.Error("The crab template is missing: " + NetTemplateFolder.TemplatesFolder + "/" + name);
        return null;
    }
}
