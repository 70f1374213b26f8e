using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using GameEvents;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A saved scene for spawn points and wave encounters: the framework with the wave setting, a one-health enemy
/// template, and what each test places, loaded through the game's own scene load so it can be saved and loaded.
/// </summary>
public abstract class WaveWorldTestBase : SavedSceneTestBase
{
    protected const string SceneName = "Beach";
    protected const int FirstId = 13300;

    private int _nextId = FirstId + 1;

    protected WaveWorldTestBase()
    {
        Assets = StartSavedWorld(typeof(SpawnPointComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(CorePlayerComponent).Assembly);
        new GameObject("wave settings").AddComponent<CoreGameWaveSettingsSystem>();
        Crab = Template(Assets, "crab", root => root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f);
    }

    protected AssetsSystem Assets { get; }

    protected NetGameObjectAsset Crab { get; }

    protected CoreGameWaveSettingsSystem WaveSettings => CoreGameWaveSettingsSystem.Instance!;

    /// <summary>Loads the scene with what <paramref name="build"/> places (given a placing helper).</summary>
    protected void Open(Action<Placer> build) =>
        LoadSavedScene(SceneName, (runtime, scene) =>
        {
            // A load builds the scene again: the same objects get the same ids.
            _nextId = FirstId + 1;
            Place(runtime, scene, "beach state", FirstId, go => go.AddComponent<NetSavedScene>());
            build(new Placer(this, runtime, scene));
        });

    /// <summary>A placed player, counted as a player character.</summary>
    protected static void AddPlayer(GameObject go)
    {
        go.AddComponent<PlayerComponent>();
        go.AddComponent<CorePlayerComponent>();
    }

    /// <summary>A spawn point's defaults for the tests: one at a time, at once, no ground placement.</summary>
    protected SpawnPointComponent Spawner(GameObject go, int limit)
    {
        var spawner = go.AddComponent<SpawnPointComponent>();
        spawner.SpawnList.Add(Crab);
        spawner.Limit = limit;
        spawner.DelaySpawnInTime = 0f;
        spawner.SpawnOnGround = false;
        spawner.MinTimeBetweenSpawns = new Foundation.Util.Maths.Range(1f, 1f);
        return spawner;
    }

    protected static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    protected static void KillAll(SpawnPointComponent spawner)
    {
        foreach (NetGameObject spawned in spawner.Spawned.ToArray())
        {
            if (spawned is { IsDestroyed: false } && spawned.GetComponent<CanDieInterface>() is { IsDead: false } canDie)
            {
                canDie.DieLocal();
            }
        }
    }

    /// <summary>An object's own appearance effect that counts how often it is played.</summary>
    protected sealed class CountingSpawnEffect : Component, SpawnEffectInterface
    {
        public int Played;

        public GameEvent Event_SpawnEffectEnd { get; } = new();

        public void DoSpawnEffect() => Played++;
    }

    /// <summary>Places scene objects with the next free ids of the test's range.</summary>
    protected sealed class Placer(WaveWorldTestBase test, Runtime runtime, Scene scene)
    {
        public GameObject Add(string name, Vector3 at, Action<GameObject> build) =>
            Place(runtime, scene, name, test._nextId++, go =>
            {
                go.Transform.Position = at;
                build(go);
            });

        /// <summary>An empty spot at <paramref name="at"/>.</summary>
        public Transform Spot(string name, Vector3 at)
        {
            GameObject go = GameObject.CreateDetached(runtime, name);
            go.Transform.Position = at;
            runtime.Scenes.MoveGameObjectToScene(go, scene);
            return go.Transform;
        }
    }
}
