using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using GameEvents;
using Services.World;

namespace Services.Effects.Pooled;

/// <summary>
/// The one way effects are spawned: an instance of the template from the object pool, placed, given an owner, made
/// to play and made to go back to the pool when done. Effects nobody would see can be skipped, and
/// <see cref="Event_CanPlayEffect"/> can veto any effect. Effects are always local. Main thread only; the static
/// members read the current runtime.
/// </summary>
public static class PooledEffectsUtils
{
    /// <summary>Seconds of game time after which an effect that does not return itself goes back to the pool.</summary>
    public const float DefaultPoolInTime = 10f;

    private const float OriginTolerance = 0.00001f;

    /// <summary>Asked with the template before each spawn; any answer false vetoes it. Default true.</summary>
    public static GameEventReturn<GameObject, bool> Event_CanPlayEffect => PooledEffectsState.Of(Runtime.Current).CanPlayEffect;

    /// <summary>Spawns at the origin without a parent; the camera check does not apply at the origin.</summary>
    public static GameObject? PlayEffect(GameObject? template, GameObject? owner) =>
        PlayEffect(template, owner, null, Vector3.Zero, Quaternion.Identity);

    /// <summary>Spawns at a world position.</summary>
    public static GameObject? PlayEffect(GameObject? template, GameObject? owner, Vector3 particlePos) =>
        PlayEffect(template, owner, null, particlePos, Quaternion.Identity);

    /// <summary>Spawns at a world pose.</summary>
    public static GameObject? PlayEffect(
        GameObject? template, GameObject? owner, Vector3 particlePos, Quaternion particleRot,
        bool checkIfWithinAnyCameraViews = true, float multiplyWithinCameraViewDistance = 1f) =>
        PlayEffect(template, owner, null, particlePos, particleRot, checkIfWithinAnyCameraViews, multiplyWithinCameraViewDistance);

    /// <summary>Spawns under a parent, at its origin.</summary>
    public static GameObject? PlayEffect(GameObject? template, GameObject? owner, Transform? particleParent) =>
        PlayEffect(template, owner, particleParent, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Spawns an instance of <paramref name="template"/> at the local pose under <paramref name="setParent"/> (the
    /// world pose without one) and returns it; null when there is no template, the spawn is vetoed, or the camera
    /// check finds the point outside every local camera's view. The instance returns to the pool when its particles
    /// end, when its own pooling handler says so, or after <paramref name="defaultPoolInTime"/> seconds of game time.
    /// </summary>
    public static GameObject? PlayEffect(
        GameObject? template, GameObject? owner, Transform? setParent, Vector3 pos, Quaternion rot,
        bool checkIfWithinAnyCameraViews = true, float multiplyWithinCameraViewDistance = 1f, bool setOwner = true,
        float defaultPoolInTime = DefaultPoolInTime, bool setActive = true)
    {
        if (!EngineObject.IsAlive(template))
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "Effect prefab is null. Owner: " + TextOf(owner) + " - Parent: " + TextOf(setParent));
            return null;
        }

        var state = PooledEffectsState.Of(template.Runtime);
        if (!state.CanPlayEffect.Invoke(template))
        {
            return null;
        }

        if (checkIfWithinAnyCameraViews && template.GetComponent<NoOnScreenCheckForEffectInterface>() is null)
        {
            var worldPoint = setParent is not null ? setParent.TransformPoint(pos) : pos;
            if (worldPoint.LengthSquared() > OriginTolerance * OriginTolerance
                && !MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.Invoke(worldPoint, multiplyWithinCameraViewDistance))
            {
                return null;
            }
        }

        var instance = GameObjectPoolingSystem.UnPoolOrInstantiate(template, setParent, false);
        if (instance is null)
        {
            return null;
        }

        Prepare(instance, pos, rot, defaultPoolInTime);
        if (setParent is null)
        {
            instance.Transform.SetAsLastSibling();
        }

        if (setOwner)
        {
            SetOwner(instance, owner, state.OwnerSetters);
        }

        if (setActive)
        {
            instance.SetActive(true);
        }

        return instance;
    }

    private static void Prepare(GameObject instance, Vector3 pos, Quaternion rot, float defaultPoolInTime)
    {
        var transform = instance.Transform;
        transform.LocalScale = Vector3.One;
        transform.SetLocalPositionAndRotation(pos, rot);
        bool hasParticles = instance.GetComponent<ParticleSystem>() is not null;
        if (hasParticles && instance.GetComponent<PlayParticleSystemOnEnabled>() is null)
        {
            instance.AddComponent<PlayParticleSystemOnEnabled>();
        }

        if (instance.GetComponent<HandlePoolingInterface>() is not null)
        {
            return;
        }

        if (hasParticles)
        {
            instance.AddComponent<DestroyAfterParticleSystemComplete>();
        }
        else
        {
            GameObjectPoolingSystem.PoolInTime(instance, defaultPoolInTime, realTime: false);
        }
    }

    private static void SetOwner(GameObject instance, GameObject? owner, List<SetOwnedByInterface> setters)
    {
        if (instance.GetComponent<OwnedByInterface>() is null)
        {
            instance.AddComponent<SetOwnedBy>();
        }

        setters.Clear();
        instance.GetComponentsInChildren(setters, includeInactive: true);
        for (int i = 0; i < setters.Count; i++)
        {
            setters[i].Owner = owner;
        }

        setters.Clear();
    }

    private static string TextOf(EngineObject? obj) => obj is null ? "" : obj.ToString() ?? "";
}
