using Engine;
using Gameplay.Front.Hud;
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

        // The file gives the player's components, children and settings in order (a save lists them so); here come
        // the assets built in code and what other systems decide.
        GameObject playerRoot = player.PrefabObj!.GameObject;
        DemoCharacters.AddTo(playerRoot, pack);

        // The capsule is on the humanoid capsule layer, the one no-combat zones listen for.
        playerRoot.Layer = Math.Max(0, LayerNames.Of(runtime).NameToLayer("HumanoidCapsule"));
        DemoInventory.AddTo(playerRoot);
        DemoEmotes.AddTo(playerRoot, pack);
        DemoFirstMateWheel.AddTo(playerRoot, pack);
        DemoLooks.AddTo(playerRoot, pack);
        DemoMap.AddTo(playerRoot);
        DemoPlayerHud.AddTo(playerRoot);
        DemoRadialHotbar.AddTo(playerRoot);
        EnsureLockOnSettings();
        DemoFogAndPins.CheckPinTemplate(runtime);
        return (user, player);
    }

    /// <summary>
    /// The component of a content template that code fills in; a template file lacking it is logged, naming the file
    /// and the component, and gives null.
    /// </summary>
    internal static T? Needed<T>(GameObject root)
        where T : Component
    {
        if (root.GetComponent<T>() is { } found)
        {
            return found;
        }

        root.Runtime.Log.Error("The template " + NetTemplateFolder.TemplatesFolder + "/" + root.Name + ".json lacks a " + typeof(T).Name);
        return null;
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
