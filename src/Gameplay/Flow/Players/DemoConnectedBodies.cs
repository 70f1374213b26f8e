using Engine;
using NetVariables;
using Services.Characters.Connected;

namespace Gameplay.Flow.Players;

/// <summary>
/// Hands the body template that connected crates join ("templates/ConnectedBody", registered with the other networked
/// templates) to the connected-body settings ("ConnectedBodySystem" in content).
/// </summary>
public static class DemoConnectedBodies
{
    public const string BodyName = "ConnectedBody";
    public const string BodyTemplatePath = NetTemplateFolder.TemplatesFolder + "/" + BodyName;

    public static void Register(Runtime runtime)
    {
        if (ConnectedBodySystem.Instance is not { } settings)
        {
            return;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(BodyName) is not { } asset)
        {
            runtime.Log.Error("The connected body template is missing: " + BodyTemplatePath);
            return;
        }

        settings.ConnectedBodyAsset = asset;
    }
}
