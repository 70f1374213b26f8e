using Engine;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// Names the template a designer-placed object comes back from after it dies (a scene object has none of its own),
/// looked up by asset name alike on every peer on its first frame. Tools that read the scene without the framework
/// have no assets and leave it alone.
/// </summary>
[FormerName("App.Demo.DemoRespawnTemplate", "Stompler")]
public sealed class DemoRespawnTemplate : Component
{
    public string TemplateName = DemoRespawning.CrateName;

    protected override void Start()
    {
        if (AssetsSystem.Instance is null || GetComponent<NetGameObjectSaved>() is not { PrefabAsset: null } saved)
        {
            return;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(TemplateName) is { } template)
        {
            saved.PrefabAsset = template;
        }
        else
        {
            Runtime.Log.Warning("No template " + TemplateName + " for " + GameObject.Name + " to come back from", this);
        }
    }
}
