using CoreGame.Behaviours.Ghosts;
using Engine;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's ghosts: every user gets a ghost spawner, and a dead player comes back as a pale walker of its own that
/// the device's player steers, that another player revives by holding the interaction on it, and that may use jump
/// points. The template comes from content, alike on every peer under one name.
/// </summary>
public static class DemoGhosts
{
    public const string GhostName = "Ghost";

    /// <summary>
    /// Gives the ghost template from content its layer and the user template its spawner; a missing ghost template is
    /// logged and gives null.
    /// </summary>
    public static NetGameObjectAsset? Register(Runtime runtime, GameObject userRoot)
    {
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(GhostName) is not { PrefabObj: not null } ghost)
        {
            runtime.Log.Error("The ghost template is missing from " + NetTemplateFolder.TemplatesFolder);
            return null;
        }

        ghost.PrefabObj.GameObject.Layer = Math.Max(0, LayerNames.Of(runtime).NameToLayer("HumanoidCapsule"));
        userRoot.AddComponent<GhostSpawnerUserComponent>().Ghost = ghost;
        return ghost;
    }
}
