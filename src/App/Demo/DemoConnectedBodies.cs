using Engine;
using NetVariables;
using Services.Characters.Connected;

namespace App.Demo;

/// <summary>
/// Registers the body template that connected crates join, alike on every peer, from the content template
/// "templates/ConnectedBody", and hands it to the connected-body settings ("ConnectedBodySystem" in content).
/// </summary>
internal static class DemoConnectedBodies
{
    public const string BodyName = "ConnectedBody";
    public const string BodyTemplatePath = "templates/ConnectedBody";

    public static void Register(Runtime runtime)
    {
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            runtime.Log.Error("No asset pack to register the connected body template in");
            return;
        }

        if (ConnectedBodySystem.Instance is not { } settings)
        {
            return;
        }

        if (runtime.Content.Load<GameObject>(BodyTemplatePath) is not { } root)
        {
            runtime.Log.Error("The connected body template is missing: " + BodyTemplatePath);
            return;
        }

        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(BodyName);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        pack.LoadAsset(asset);
        settings.ConnectedBodyAsset = asset;
    }
}
