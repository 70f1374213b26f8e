using Engine;
using NetVariables;
using Services.Characters.Reactions;

namespace App.Demo;

/// <summary>
/// Registers the placeholder that a respawning object leaves when it dies, alike on every peer, from the content
/// template "templates/RespawningObject", under the asset name the respawn looks for.
/// </summary>
internal static class DemoRespawning
{
    public const string PlaceholderTemplatePath = "templates/RespawningObject";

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

        NetGameObjectAsset placeholder = Asset.Create<NetGameObjectAsset>(RespawningObjectComponent.PlaceholderAssetName);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        placeholder.PrefabObj = withAsset;
        saved.PrefabAsset = placeholder;
        pack.LoadAsset(placeholder);
    }
}
