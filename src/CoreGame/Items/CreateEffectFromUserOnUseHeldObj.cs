/*
 * Plays an effect placed relative to the holder rather than the held model. SetAsHeldBy subscribes
 * one cached callback to the holder's use events, ItemUsed reads the holder's transform when an
 * event is raised, and OnDestroy ends the subscription.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>On a held model: each shot, swing or activation of the holder first plays an effect at the user, on every peer.</summary>
public class CreateEffectFromUserOnUseHeldObj : Component, SetAsHeldByComponentInterface
{
    public GameObject? EffectPrefab;

    /// <summary>Where the effect plays, in the holder's own space.</summary>
    public Vector3 PositionRelativeToUser;

    public bool ParentToUser;

    public SoundEvent? SpawnSound;

    private Action? _itemUsed;

    public CoreHoldingItemComponentBase? heldBy { get; private set; }

    public void SetAsHeldBy(NetComponent? holder)
    {
        // Created before either branch, so removal and adding get the same delegate.
        _itemUsed ??= ItemUsed;
        if (heldBy is { IsDestroyed: false } previous)
        {
            previous.AddToUseItemMethods(_itemUsed, true);
        }

        heldBy = holder as CoreHoldingItemComponentBase;
        if (heldBy is { IsDestroyed: false } current)
        {
            current.AddToUseItemMethods(_itemUsed, false);
        }
    }

    /// <summary>Before the holder shoots, swings or activates.</summary>
    public void ItemUsed()
    {
        // An inactive model stays subscribed but plays neither effect nor sound.
        if (!GameObject.ActiveInHierarchy || heldBy is not { IsDestroyed: false } holder)
        {
            return;
        }

        Transform user = holder.Transform;
        if (ParentToUser)
        {
            PooledEffectsUtils.PlayEffect(EffectPrefab, holder.GameObject, user, PositionRelativeToUser, user.Rotation);
        }
        else
        {
            // The offset turns and scales with the user: at (10, 0, 5), unrotated and at unit
            // scale, an offset of (0, 2, 0) gives (10, 2, 5).
            PooledEffectsUtils.PlayEffect(EffectPrefab, holder.GameObject, user.TransformPoint(PositionRelativeToUser), user.Rotation);
        }

        if (SpawnSound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(SpawnSound, GameObject);
        }
    }

    /// <summary>
    /// The holder can outlive this model; without the removal its use events would still call
    /// ItemUsed on a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        if (heldBy is { IsDestroyed: false } holder && _itemUsed is not null)
        {
            holder.AddToUseItemMethods(_itemUsed, true);
        }
    }
}
