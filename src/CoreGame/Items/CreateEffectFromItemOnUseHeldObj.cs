/*
 * Ties an effect and a sound to the holder's use events. SetAsHeldBy moves one callback from the
 * old holder to the new one, and ItemUsed then runs from whichever use event is raised, placing
 * the effect at the model.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>Plays an effect and a sound on every peer just before each use of the model runs.</summary>
public class CreateEffectFromItemOnUseHeldObj : Component, SetAsHeldByComponentInterface
{
    public GameObject? EffectPrefab;

    public Transform? SpawnAtPosition;

    public bool ParentToItem;

    public SoundEvent? SpawnSound;

    private CoreHoldingItemComponentBase? holder;

    private Action? itemUsed;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        if (holder is not null && itemUsed is not null)
        {
            holder.AddToUseItemMethods(itemUsed, true);
        }

        // A null or another kind of component leaves no holder, so nothing is subscribed. The
        // delegate is kept because the next change of holder must remove this same one.
        holder = heldBy as CoreHoldingItemComponentBase;
        holder?.AddToUseItemMethods(itemUsed ??= ItemUsed, false);
    }

    public void ItemUsed()
    {
        if (!GameObject.ActiveInHierarchy || holder is not { IsDestroyed: false })
        {
            return;
        }

        Transform at = SpawnAtPosition ?? Transform;
        if (EffectPrefab is not null)
        {
            if (ParentToItem)
            {
                PooledEffectsUtils.PlayEffect(EffectPrefab, holder.GameObject, at, Vector3.Zero, Quaternion.Identity);
            }
            else
            {
                PooledEffectsUtils.PlayEffect(EffectPrefab, holder.GameObject, at.Position, at.Rotation);
            }
        }

        // Independent of the effect: without a prefab the sound still plays.
        if (SpawnSound is not null)
        {
            AudioEventSystem.PostEvent(SpawnSound, GameObject);
        }
    }
}
