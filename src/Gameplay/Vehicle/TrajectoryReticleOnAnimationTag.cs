/*
 * Lays a pooled marker at the character's anchor when the animation tag triggers, and gives it
 * back when the tag is cleared or the animation state is left. Trigger removes an earlier marker
 * first, so a component holds at most one. Clear and ExitedAnimationState both end in
 * RemoveMarker.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Pooling;
using Services.Characters.Animation;

namespace Gameplay.Vehicle;

/// <summary>While an attack animation carries this tag, a target marker lies at the tagged anchor of the character.</summary>
public class TrajectoryReticleOnAnimationTag : AnimationTagComponentBase, ClearMeleeAnimationTagOnExitStateInterface
{
    public GameObject? TargetReticle;

    public float ReticleRadius = 10f;

    public GameObject? spawnedTargetReticle { get; private set; }

    public override void Trigger()
    {
        RemoveMarker();
        spawnedTargetReticle = GameObjectPoolingSystem.UnPoolOrInstantiate(TargetReticle, null, true);
        if (spawnedTargetReticle is null)
        {
            return;
        }

        // Searched from the root, so the anchor may sit anywhere in the character's hierarchy.
        TrajectoryReticleOnAnimationTagTransform? anchor = Transform.Root.GameObject.GetComponentInChildren<TrajectoryReticleOnAnimationTagTransform>();
        spawnedTargetReticle.Transform.Position = anchor is not null ? anchor.Transform.Position : Transform.Position;
        spawnedTargetReticle.Transform.LocalScale = new Vector3(ReticleRadius);
    }

    public override void Clear() => RemoveMarker();

    public void ExitedAnimationState() => Clear();

    /// <summary>
    /// A marker already destroyed or back in the pool is only forgotten, so it is not pooled twice.
    /// </summary>
    private void RemoveMarker()
    {
        GameObject? marker = spawnedTargetReticle;
        spawnedTargetReticle = null;
        if (EngineObject.IsAlive(marker) && !GameObjectPoolingSystem.IsPooled(marker))
        {
            GameObjectPoolingSystem.PoolOrDestroy(marker);
        }
    }
}
