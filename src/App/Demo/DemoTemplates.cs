using Engine;
using NetVariables;

namespace App.Demo;

/// <summary>
/// The networked templates of the demo, made alike on every peer and registered under one name each, so that an
/// object one peer makes is made from the same template everywhere: a user, and a player built on the content
/// template "templates/Player" whose body every peer shares.
/// </summary>
internal static class DemoTemplates
{
    public const string UserName = "User";
    public const string PlayerName = "Player";
    public const string PlayerContentPath = "templates/Player";

    /// <summary>The user and player assets; the player is null (logged) when its content template is missing.</summary>
    public static (NetGameObjectAsset User, NetGameObjectAsset? Player) Register(Runtime runtime)
    {
        AssetPack pack = Registry().RuntimeAssets!;
        NetGameObjectAsset user = Template(GameObject.CreateDetached(runtime, UserName), UserName);
        user.PrefabObj!.GameObject.AddComponent<UserComponent>();
        user.PrefabObj.GameObject.AddComponent<UserColorComponent>();
        DemoFogAndPins.AddToUser(user.PrefabObj.GameObject);
        DemoUsersInfoHud.AddTo(user.PrefabObj.GameObject);
        DemoDeathmatch.AddToUser(user.PrefabObj.GameObject);

        // Each device announces its users' players every second, so a peer that missed one rebuilds it.
        user.PrefabObj.GameObject.AddComponent<CoreGame.Session.CoreUserComponent>().CheckToCreateMissingPlayers = true;
        pack.LoadAsset(user);
        if (runtime.Content.Load<GameObject>(PlayerContentPath) is not { } playerRoot)
        {
            runtime.Log.Error("The demo's player template is missing: " + PlayerContentPath);
            return (user, null);
        }

        NetGameObjectAsset player = Template(playerRoot, PlayerName);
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
        DemoLooks.AddTo(user.PrefabObj!.GameObject, playerRoot, pack);
        DemoMap.AddTo(playerRoot);
        DemoPlayerHud.AddTo(playerRoot);
        DemoRadialHotbar.AddTo(playerRoot);
        DemoFogAndPins.AddToPlayer(playerRoot);
        DemoPlayerControls.AddTo(playerRoot);
        DemoPlayerControls.EnsureSettings();
        DemoRopePost.AddTo(playerRoot);
        DemoRoyale.AddTo(playerRoot);

        // A co-op player left off screen comes back beside the main one.
        playerRoot.AddComponent<Gameplay.Flow.PlayerTeleportToMainLocalPlayerComponent>();
        pack.LoadAsset(player);
        DemoFogAndPins.RegisterPinTemplate(runtime, pack);
        return (user, player);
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

    private static NetGameObjectAsset Template(GameObject root, string name)
    {
        // A content root may have its identity already, added for a component that requires one; a second would
        // leave the template's asset on a copy the object never reads.
        var saved = root.GetComponent<NetGameObjectSaved>() ?? root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.GetComponent<NetGameObjectWithAsset>() ?? root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        return asset;
    }
}
