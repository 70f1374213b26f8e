/*
 * Enabling and disabling each place the settings' effect prefab at the object's position, through
 * the pooling system. Both require a loaded scene, so a scene being unloaded sets off no flashes,
 * and without settings or a prefab nothing is spawned.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Foundation.Util.Pooling;
using GameSingletons;

namespace CoreGame.Items;

/// <summary>Plays the game's spawn flash where the object appears and where it disappears, never while quitting.</summary>
public class DoSpawnEffectOnActiveOrDeactive : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameObject.Scene is { IsLoaded: true })
        {
            Flash();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Objects are also disabled when the engine quits or play stops, and nothing should be
        // spawned then.
        if (GameSingletonBase.IsQuitingEngine || !Runtime.IsPlaying)
        {
            return;
        }

        if (GameObject.Scene is { IsLoaded: true })
        {
            Flash();
        }
    }

    private void Flash()
    {
        if (CoreGameSettings.Instance?.SpawnEffectPrefab is { } prefab)
        {
            GameObjectPoolingSystem.UnPoolOrInstantiate(prefab, Transform.Position, Quaternion.Identity);
        }
    }
}
