using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using NetVariables;
using Services.World;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The path service filled with the baked Islands graphs, and a creature that walks graph paths to points near
/// the local player. ShowNavMesh in the console draws the graphs around the camera focus.
/// </summary>
public static class DemoPathfinding
{
    public static void Install(Runtime runtime)
    {
        if (AStarPathfinderSystem.Instance is not null)
        {
            return;
        }

        var systems = new GameObject("Pathfinding");
        GameObject.DontDestroyOnLoad(systems);
        systems.AddComponent<AStarPathfinderSystem>();
        systems.AddComponent<CharacterPathfindingSystem>();
        var cache = NavMeshFiles.Read(runtime, "navigation/Islands");
        var islands = LoadIslands(cache);
        SpawnCreature();

        // Starting or loading a game clears the persistent objects and the path service; both come back right after.
        // The old holder goes first, or its removal by tag would take the new holder's graphs too.
        SceneSystem.Event_DestroyedAllDontDestroyOnLoadNetGameObjects.AddTarget(() =>
        {
            EngineObject.DestroyImmediate(islands);
            islands = LoadIslands(cache);
            SpawnCreature();
        });
    }

    private static void SpawnCreature()
    {
        var creature = new GameObject("Path creature");
        GameObject.DontDestroyOnLoad(creature);
        creature.Transform.LocalScale = new Vector3(0.8f);
        var body = creature.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMesh.Sphere;
        body.Color = new Color(200, 60, 220);
        creature.AddComponent<DemoPathCreature>();
        creature.AddComponent<CharacterAStarPathfindingComponent>();
    }

    private static GameObject LoadIslands(byte[]? cache)
    {
        var islands = new GameObject("Islands graphs");
        GameObject.DontDestroyOnLoad(islands);
        islands.SetActive(false);
        islands.AddComponent<AStarCachedGraphs>().Cache = cache;
        islands.SetActive(true);
        return islands;
    }
}
