using Engine;
using NetVariables;
using Services.Characters.Reactions;

namespace App.Demo;

/// <summary>
/// Registers the placeholder that a respawning object leaves when it dies, alike on every peer, from the content
/// template "templates/RespawningObject", under the asset name the respawn looks for; and the crate template
/// "templates/Crate" that the home island's crates come back from.
/// </summary>
internal static class DemoRespawning
{
    public const string PlaceholderTemplatePath = "templates/RespawningObject";
    public const string CrateName = "Crate";
    public const string CrateTemplatePath = "templates/Crate";

    /// <summary>Registers the placeholder in the runtime's asset pack; a missing template is logged and left out.</summary>
    public static void Register(Runtime runtime)
    {
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            runtime.Log.Error("No asset pack to register the respawn placeholder in");
            return;
        }

        if (runtime.Content.Load<GameObject>(PlaceholderTemplatePath) is not { } root)
        {
            runtime.Log.Error("The respawn placeholder template is missing: " + PlaceholderTemplatePath);
            return;
        }

        pack.LoadAsset(Template(root, RespawningObjectComponent.PlaceholderAssetName));
        if (runtime.Content.Load<GameObject>(CrateTemplatePath) is not { } crate)
        {
            runtime.Log.Error("The crate template is missing: " + CrateTemplatePath);
            return;
        }

        pack.LoadAsset(Template(crate, CrateName));
    }

    private static NetGameObjectAsset Template(GameObject root, string name)
    {
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        return asset;
    }
}
