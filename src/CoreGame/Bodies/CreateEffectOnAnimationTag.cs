using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Pooled;

namespace CoreGame.Bodies;

/// <summary>
/// Spawns a pooled effect at each of its positions when its tag comes, once per frame however many tags arrive in
/// it, owned by whoever holds the item it sits on. Main thread only.
/// </summary>
public class CreateEffectOnAnimationTag : AnimationTagComponentBase, SetAsHeldByComponentInterface
{
    public Transform[] AtPositions = [];

    public bool ParentToItem;

    public bool NoRotation;

    public GameObject? EffectPrefab;

    public GameObject? OwnerReference;

    private bool effectQueued;

    public override void Trigger() => PlayEffect();

    public void PlayEffect() => effectQueued = true;

    public void SetAsHeldBy(NetComponent? heldBy) => OwnerReference = heldBy?.GameObject;

    protected override void LateUpdate()
    {
        if (!effectQueued)
        {
            return;
        }

        effectQueued = false;
        if (AtPositions.Length == 0)
        {
            Spawn(Transform);
            return;
        }

        for (int i = 0; i < AtPositions.Length; i++)
        {
            if (AtPositions[i] is { IsDestroyed: false } at)
            {
                Spawn(at);
            }
        }
    }

    private void Spawn(Transform at)
    {
        if (ParentToItem)
        {
            PooledEffectsUtils.PlayEffect(EffectPrefab, OwnerReference, at, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        else
        {
            PooledEffectsUtils.PlayEffect(EffectPrefab, OwnerReference, null, at.Position,
                NoRotation ? System.Numerics.Quaternion.Identity : at.Rotation);
        }
    }
}
