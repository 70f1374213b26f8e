using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Narrative.Spawner;
using TypeDatas;

namespace Services.Narrative.Tests.Support;

/// <summary>
/// Builds spawner scenes in the current runtime: the framework started (so saved templates get their ids from the
/// networked-object system), the spawner settings asset, templates, spawners and their options.
/// </summary>
public static class SpawnerScene
{
    /// <summary>Starts the framework and registers the spawner settings asset, rays hitting every layer.</summary>
    public static void Start(string name)
    {
        Runtime runtime = Runtime.Current;
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
        RandomSpawnerSettings settings = Asset.Create<RandomSpawnerSettings>();
        settings.DefaultHitLayers = Physics.AllLayers;
        runtime.Content.Register(RandomSpawnerSettings.PathInResources, settings);
    }

    /// <summary>A template outside every scene; a saved networked object when <paramref name="saved"/>.</summary>
    public static GameObject Template(string name, bool saved = false)
    {
        GameObject template = GameObject.CreateDetached(Runtime.Current, name);
        if (saved)
        {
            template.AddComponent<NetGameObjectSaved>();
        }

        return template;
    }

    /// <summary>A spawner of shape <typeparamref name="T"/> on a new object, set up before it activates.</summary>
    public static T Spawner<T>(string name = "spawner", Action<T>? setUp = null, Transform? parent = null, Vector3 position = default)
        where T : SpawnerBase
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        gameObject.Transform.Position = position;
        T spawner = gameObject.AddComponent<T>();
        spawner.RunAsLoadEvent = false;
        setUp?.Invoke(spawner);
        gameObject.SetActive(true);
        return spawner;
    }

    /// <summary>An option on a new child object of <paramref name="under"/>, with the given templates.</summary>
    public static SpawnOption Option(Component under, string name, params GameObject[] prefabs)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(under.Transform, false);
        SpawnOption option = gameObject.AddComponent<SpawnOption>();
        option.Prefabs.AddRange(prefabs);
        return option;
    }

    /// <summary>The objects a spawner placed, as (name, position) in placement order.</summary>
    public static List<(string Name, Vector3 Position)> Placed(SpawnerBase spawner) =>
        spawner.PlacedObjects.Select(o => (o.Name, o.Transform.Position)).ToList();
}
