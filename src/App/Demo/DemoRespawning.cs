using Engine;
using NetVariables;
using Services.Characters.Reactions;

namespace App.Demo;

/// <summary>
/// Registers the placeholder that a respawning object leaves when it dies, alike on every peer, from the content
/// template "templates/RespawningObject", under the asset name the respawn looks for; the templates that the
/// home island's placed crates and returning pickups come back from; and how players come back: a dead player as a
/// ghost that another player revives, with the players' ladders, walls and jumps.
/// </summary>
internal static class DemoRespawning
{
    public const string PlaceholderTemplatePath = "templates/RespawningObject";
    public const string CrateName = "Crate";
    public const string CrateTemplatePath = "templates/Crate";

    /// <summary>Each template a placed object comes back from: its asset name and its content path.</summary>
    public static IReadOnlyList<(string Name, string Path)> ReturnTemplates =>
    [
        (CrateName, CrateTemplatePath),
        ("HealthGlobe", "templates/HealthGlobe"),
        ("LooseStones", "templates/LooseStones"),
        ("BoostGourdPickup", "templates/BoostGourdPickup"),
        ("StonePile", "templates/StonePile"),
    ];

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
        RegisterPlayers(runtime, pack);
        foreach ((string name, string path) in ReturnTemplates)
        {
            if (runtime.Content.Load<GameObject>(path) is not { } template)
            {
                runtime.Log.Error("The template " + name + " is missing: " + path);
                continue;
            }

            pack.LoadAsset(Template(template, name));
        }
    }

    // The user and player templates are registered before this runs.
    private static void RegisterPlayers(Runtime runtime, AssetPack pack)
    {
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(DemoTemplates.UserName)?.PrefabObj?.GameObject is not { } user)
        {
            runtime.Log.Error("No user template to give a ghost spawner");
            return;
        }

        DemoGhosts.Register(runtime, pack, user);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(DemoTemplates.PlayerName)?.PrefabObj?.GameObject is { } player)
        {
            DemoClimbingMoves.AddTo(player);
        }

        DemoClimbingMoves.EnsureSettings();
    }

    private static NetGameObjectAsset Template(GameObject root, string name)
    {
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        // Content with an interactable has its identity already; a second one would not carry the asset.
        var saved = root.GetComponent<NetGameObjectSaved>() ?? root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.GetComponent<NetGameObjectWithAsset>() ?? root.AddComponent<NetGameObjectWithAsset>();
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        return asset;
    }
}
