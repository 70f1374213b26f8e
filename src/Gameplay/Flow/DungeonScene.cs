using GameSingletons;
using NetVariables;
using Services.Narrative.Quests;
using Services.Narrative.SceneReset;

namespace Gameplay.Flow;

/// <summary>
/// A dungeon that can be reset: its saved state is dropped and the scene reloaded, and when it then unloads, its
/// discovered shrines are forgotten and its reset objectives un-completed, so it comes back as new. Main thread only.
/// </summary>
public class DungeonScene : NetComponentSingleton<DungeonScene>
{
    /// <summary>Objectives un-completed, in order, when the dungeon is reset.</summary>
    public List<ObjectiveBase?> ResetObjectives = new();

    /// <summary>The saved scene of the dungeon's own scene, found at creation.</summary>
    public NetSavedScene? SavedScene;

    /// <summary>The scene the component was created in.</summary>
    public NetSceneAsset? fromScene;

    public OnlineMethod ResetDungeon { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        SavedScene ??= NetSavedScene.GetInstanceInScene(GameObject.Scene);
        if (SavedScene is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("A dungeon needs the saved scene of its scene: " + GameObject.Name, this);
        }

        fromScene = SavedScene?.SceneAsset ?? (GameObject.Scene is { } scene ? NetSceneAsset.GetNetSceneAssetFromScene(scene, true) : null);
    }

    private void ResetDungeon_Called()
    {
        if (SavedScene is not null)
        {
            SavedScene.DontSaveOnExiting = true;
        }

        SceneResetSystem.Instance?.IncreaseResetCountAndResetToCurrentScene.RunLocal();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (SavedScene is not { DontSaveOnExiting: true } || GameSingletonBase.IsQuitingEngine || Runtime.IsQuitting)
        {
            return;
        }

        if (fromScene is not null)
        {
            SKPlayersSystem.Instance?.RemoveDiscoveredShrinesFromScene(fromScene);
        }

        if (QuestsSystem.Instance is { } quests)
        {
            foreach (var objective in ResetObjectives)
            {
                quests.UncompleteObjective.RunLocal(objective);
            }
        }
    }
}
