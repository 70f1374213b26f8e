using System.Numerics;
using Engine;
using NetVariables;
using Services.World;

namespace Gameplay.Flow.Players;

/// <summary>
/// Makes the Islands scene the open world's main scene when the game runs it: its saved-scene state with the
/// open-world main scene (its section boxes and scene labels drawn with the F3 overlays), and a lighthouse section beside the east island
/// and one beside the west island, each loaded as a player walks near it and unloaded once every player has left.
/// Tools that only read the scene (the nav-mesh bake) run without the framework and get none of it.
/// </summary>
[FormerName("App.Demo.DemoOpenWorld", "Stompler")]
public sealed class DemoOpenWorld : Component
{
    /// <summary>The saved object id of the main scene's state, alike on every peer.</summary>
    public const int MainSceneStateId = 7190;

    /// <summary>Half the edge of each section's box, in world units.</summary>
    public float SectionHalfSize = 12f;

    /// <summary>A player this near a section's box loads it.</summary>
    public float LoadDistance = 10f;

    /// <summary>The developer overlays' launch flag, which also shows the section boxes from the start.</summary>
    public const string ShowStatsFlag = "show-stats";

    /// <summary>A player this near a section's box keeps it loaded.</summary>
    public float KeepLoadedDistance = 20f;

    protected override void Start()
    {
        if (NetVariablesStartup.Instance is null || NetSceneAsset.GetNetSceneAssetFromScene(GameObject.Scene!, false) is null)
        {
            return;
        }

        // The section boxes and scene labels are a developer overlay, switched with the others by F3.
        bool showInfo = Runtime.Arguments.Has(ShowStatsFlag);

        // A scene has one saved-scene state: when the scene brings its own (the game scene), the open world joins it.
        if (NetSavedScene.GetInstanceInScene(GameObject.Scene) is { } sceneState)
        {
            sceneState.GameObject!.AddComponent<OpenWorldMainScene>().DrawSceneInfoIngame = showInfo;
        }
        else
        {
            var main = new GameObject("Open World Main");
            main.SetActive(false);
            main.Transform.SetParent(Transform, false);
            NetGameObjectSaved.SetNextNewObjID(MainSceneStateId);
            main.AddComponent<NetGameObjectSaved>();
            main.AddComponent<OpenWorldMainScene>().DrawSceneInfoIngame = showInfo;
            main.SetActive(true);
        }

        Mark("EastLighthouse", new Vector3(40f, 0f, 25f));
        Mark("WestLighthouse", new Vector3(-35f, 0f, 30f));
        DemoQuests.SetUpScene(this);
    }

    private void Mark(string scene, Vector3 centre)
    {
        if (NetSceneAsset.GetNetSceneAssetFromScene(scene, false) is not { } asset)
        {
            Runtime.Log.Warning("Open-world section scene missing from the build list: " + scene, this);
            return;
        }

        var marker = new GameObject(scene + " section");
        marker.SetActive(false);
        marker.Transform.SetParent(Transform, false);
        marker.Transform.Position = centre;
        var section = marker.AddComponent<OpenWorldSectionPosition>();
        section.SceneAsset = asset;
        section.Size = new Vector3(2f * SectionHalfSize);
        section.LoadDistance = LoadDistance;
        section.KeepLoadedDistance = KeepLoadedDistance;
        marker.SetActive(true);
    }
}
