using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Foundation.Util.Extensions;
using Foundation.Util.Pooling;

namespace Services.Narrative.Spawner;

/// <summary>
/// Picks the first of the option's templates (in sequence, or shuffled) whose collision volume fits at the candidate
/// without overlapping the blocking layers, and hands it to the option as its next template; rejects the candidate
/// when none fits. The test volumes come from the object pool and go back at once.
/// </summary>
public sealed class SpawnOptionCheckColliderBoundsOverlap : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public float CheckOverlapPadding;

    // Reused by every try, so a candidate allocates no list.
    private readonly List<GameObject?> _templates = new(32);
    private readonly List<Collider> _colliders = new(32);

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(from);
        if (option.Prefabs is not { Count: > 0 } prefabs)
        {
            return false;
        }

        _templates.Clear();
        _templates.AddRange(prefabs);
        if (!option.Sequential)
        {
            _templates.Shuffle();
        }

        try
        {
            foreach (GameObject? template in _templates)
            {
                if (IsAlive(template) && Fits(template, from.NextSpawn))
                {
                    option.SetNextPrefabToUse = template;
                    return true;
                }
            }

            return false;
        }
        finally
        {
            _templates.Clear();
        }
    }

    private bool Fits(GameObject template, NextSpawn next)
    {
        if (template.GetComponent<ColliderOverlapCheck>() is not { Colliders: { } volume } || !IsAlive(volume))
        {
            return true;
        }

        GameObject? pooled = GameObjectPoolingSystem.UnPoolOrInstantiate(volume, next.Position, next.Rotation);
        GameObject test = pooled ?? Runtime.Instantiate(volume, next.Position, next.Rotation);
        try
        {
            if (next.SetLocalScale)
            {
                test.Transform.LocalScale = next.LocalScale;
            }

            _colliders.Clear();
            test.GetComponentsInChildren(_colliders);
            int mask = RandomSpawnerSettings.Instance?.ColliderOverlapCheckLayers ?? Physics.AllLayers;
            return !MiscEngineUtils.IsOverlappingColliders(_colliders, 0f, mask, QueryTriggerInteraction.Collide,
                CheckOverlapPadding);
        }
        finally
        {
            _colliders.Clear();
            if (pooled is not null)
            {
                GameObjectPoolingSystem.PoolGameObject(pooled);
            }
            else
            {
                // Without a pool system the copy must go now, or it would block the next tries of this frame.
                Runtime.DestroyImmediate(test);
            }
        }
    }
}
