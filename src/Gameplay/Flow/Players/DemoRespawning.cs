using Engine;
using NetVariables;
using Services.Characters.Reactions;

namespace Gameplay.Flow.Players;

/// <summary>
/// How dead things come back. The placeholder a respawning object leaves when it dies ("templates/RespawningObject",
/// under the asset name the respawn looks for) and the templates that the home island's placed crates and returning
/// pickups come back from are networked templates in content; here a dead player comes back as a ghost that another
/// player revives, with the players' ladders, walls and jumps.
/// </summary>
public static class DemoRespawning
{
    public const string PlaceholderTemplatePath = NetTemplateFolder.TemplatesFolder + "/" + RespawningObjectComponent.PlaceholderAssetName;
    public const string CrateName = "Crate";

    /// <summary>Checks the placeholder is registered and gives the user and player templates their ghost and climbing.</summary>
    public static void Register(Runtime runtime)
    {
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            runtime.Log.Error("No asset pack to register the respawn placeholder in");
            return;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(RespawningObjectComponent.PlaceholderAssetName) is null)
        {
            runtime.Log.Error("The respawn placeholder template is missing: " + PlaceholderTemplatePath);
        }

        RegisterPlayers(runtime);
    }

    // The user and player templates are registered before this runs.
    private static void RegisterPlayers(Runtime runtime)
    {
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(DemoTemplates.UserName)?.PrefabObj?.GameObject is not { } user)
        {
            runtime.Log.Error("No user template to give a ghost spawner");
            return;
        }

        DemoGhosts.Register(runtime, user);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(DemoTemplates.PlayerName)?.PrefabObj?.GameObject is { } player)
        {
            DemoClimbingMoves.AddTo(player);
        }

        DemoClimbingMoves.EnsureSettings();
    }
}
