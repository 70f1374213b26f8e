using CoreGame.Behaviours.Ghosts;
using CoreGame.Behaviours.Trajectory;
using Engine;
using Engine.Rendering;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's ghosts: every user gets a ghost spawner, and a dead player comes back as a pale walker of its own that
/// the device's player steers, that another player revives by holding the interaction on it, and that may use jump
/// points. The template is made alike on every peer under one name.
/// </summary>
public static class DemoGhosts
{
    public const string GhostName = "Ghost";
    public static readonly Color GhostColor = new(200, 230, 255, 140);

    /// <summary>Registers the ghost template and gives the user template its spawner.</summary>
    public static NetGameObjectAsset Register(Runtime runtime, AssetPack pack, GameObject userRoot)
    {
        GameObject root = GameObject.CreateDetached(runtime, GhostName);
        root.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Capsule;
        root.GetComponent<MeshRenderer>()!.Color = GhostColor;
        NetGameObjectAsset ghost = Template(root, GhostName);
        root.AddComponent<PlayerComponent>();
        DemoCamera.AddTo(root);
        DemoCharacter.AddTo(root);
        root.Layer = Math.Max(0, LayerNames.Of(runtime).NameToLayer("HumanoidCapsule"));
        root.AddComponent<CoreGame.Session.CorePlayerComponent>();
        root.GetComponent<CoreGame.Session.LocalPlayer.PlayerInteractComponent>()!.InteractHighlight = true;

        // The player's look and lock-on: pointer players face the mouse point, gamepad players the stick's aim.
        root.AddComponent<CoreGame.Session.LocalPlayer.PlayerIsoLookComponent>().DefaultFaceMoveDirection = false;
        root.AddComponent<CoreGame.Session.LocalPlayer.PlayerLockOnComponent>();
        root.AddComponent<CoreGame.Items.MainHoldingItemComponent>();
        root.AddComponent<DemoLookMarker>();
        root.AddComponent<CoreGame.Session.LocalPlayer.AimLineComponent>();
        root.AddComponent<CharacterMoveInTrajectoryComponent>();
        root.AddComponent<InteractableComponent>();
        root.AddComponent<PlayerGhostComponent>();
        // Teamless, so no creature takes it for an enemy; the royale scene gives it its user's side for the revive shrine.
        root.AddComponent<Services.Characters.TeamMemberComponent>();
        pack.LoadAsset(ghost);
        userRoot.AddComponent<GhostSpawnerUserComponent>().Ghost = ghost;
        return ghost;
    }

    private static NetGameObjectAsset Template(GameObject root, string name)
    {
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        return asset;
    }
}
