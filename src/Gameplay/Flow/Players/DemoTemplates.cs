using Engine;
using Gameplay.Flow.Royale;
using Gameplay.Front.Hud;
using Gameplay.Front.Islands;
using Gameplay.Front.Screens;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// The networked templates of the demo: every template in content/templates whose root carries its asset link is
/// registered under its root's name, alike on every peer, so that an object one peer makes is made from the same
/// template everywhere and a save names it. The user (its device announces its players every second, so a peer that
/// missed one rebuilds it) and the player come from content too; here they get what content cannot give: the components
/// built in code and the settings of other systems.
/// </summary>
public static class DemoTemplates
{
    public const string UserName = "User";
    public const string PlayerName = "Player";

    /// <summary>
    /// The user and player assets. A missing user template is logged and stands in as a bare user; a missing player
    /// template is logged and the player is null.
    /// </summary>
    public static (NetGameObjectAsset User, NetGameObjectAsset? Player) Register(Runtime runtime)
    {
        AssetPack pack = Registry().RuntimeAssets!;
        NetTemplateFolder.Register(runtime, pack);
        if (Registered(runtime, UserName) is not { } user)
        {
            user = NetGameObjectAsset.CreateTemplate(UserName, root => root.AddComponent<UserComponent>());
            pack.LoadAsset(user);
        }

        GameObject userRoot = user.PrefabObj!.GameObject;
        DemoUsersInfoHud.AddTo(userRoot);
        if (Registered(runtime, PlayerName) is not { } player)
        {
            return (user, null);
        }

        GameObject playerRoot = player.PrefabObj!.GameObject;
        playerRoot.AddComponent<PlayerComponent>();
        playerRoot.AddComponent<Services.Narrative.Dialog.PlayerInDialogComponent>();
        playerRoot.AddComponent<PersistentPlayer>();
        DemoCharacters.AddTo(playerRoot, pack);
        DemoCamera.AddTo(playerRoot);
        DemoCharacter.AddTo(playerRoot);
        DemoGroundMarker.AddTo(playerRoot);

        // AIs take turns through the player's attack slots rather than all shooting at once.
        playerRoot.AddComponent<CoreGame.Behaviours.Attack.MaxAttackersComponent>();

        // The capsule is on the humanoid capsule layer, the one no-combat zones listen for.
        playerRoot.Layer = Math.Max(0, LayerNames.Of(runtime).NameToLayer("HumanoidCapsule"));
        playerRoot.AddComponent<CoreGame.Session.CorePlayerComponent>();
        playerRoot.GetComponent<CoreGame.Session.LocalPlayer.PlayerInteractComponent>()!.InteractHighlight = true;
        DemoInventory.AddTo(playerRoot);
        DemoChat.AddTo(playerRoot);
        playerRoot.AddComponent<DemoWeaponLowering>();
        DemoEmotes.AddTo(playerRoot, pack);
        DemoFirstMateWheel.AddTo(playerRoot, pack);
        DemoLooks.AddTo(playerRoot, pack);
        DemoMap.AddTo(playerRoot);
        DemoPlayerHud.AddTo(playerRoot);
        DemoRadialHotbar.AddTo(playerRoot);
        DemoFogAndPins.AddToPlayer(playerRoot);
        EnsureLockOnSettings();
        DemoRopePost.AddTo(playerRoot);
        DemoRoyale.AddTo(playerRoot);

        // A co-op player left off screen comes back beside the main one.
        playerRoot.AddComponent<Gameplay.Flow.PlayerTeleportToMainLocalPlayerComponent>();
        DemoFogAndPins.CheckPinTemplate(runtime);
        return (user, player);
    }

    // The game's lock-on tuning, made once and kept across scene loads.
    private static void EnsureLockOnSettings()
    {
        if (CoreGame.Session.LocalPlayer.PlayerLockOnSettings.Instance is null)
        {
            var holder = new GameObject("Lock-on settings");
            GameObject.DontDestroyOnLoad(holder);
            holder.AddComponent<CoreGame.Session.LocalPlayer.PlayerLockOnSettings>();
        }
    }

    private static AssetsSystem Registry()
    {
        if (AssetsSystem.Instance is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var holder = new GameObject("Assets");
        GameObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<AssetsSystem>();
    }

    private static NetGameObjectAsset? Registered(Runtime runtime, string name)
    {
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(name) is { PrefabObj: not null } asset)
        {
            return asset;
        }

        runtime.Log.Error("The demo's " + name + " template is missing from " + NetTemplateFolder.TemplatesFolder);
        return null;
    }
}
