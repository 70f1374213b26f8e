/*
 * Plays a pooled effect on each PlayEffect call, passing along the object of the holder last given
 * to SetAsHeldBy; without a live holder or a prefab, nothing plays.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>An effect that content (an animation event) plays on the held model, owned by whoever holds it.</summary>
public class AnimationEffectHeldObj : Component, SetAsHeldByComponentInterface
{
    /// <summary>
    /// The held model's own transform is used when unset.
    /// </summary>
    public Transform? AtPosition;

    public bool ParentToItem;

    /// <summary>
    /// Read only when ParentToItem is false: the effect then gets the identity rotation instead of
    /// that of AtPosition.
    /// </summary>
    public bool NoRotation;

    public GameObject? EffectPrefab;

    private NetComponent? user;

    public void SetAsHeldBy(NetComponent? heldBy) => user = heldBy;

    public void PlayEffect()
    {
        if (!IsAlive(user) || EffectPrefab is null)
        {
            return;
        }

        Transform at = AtPosition ?? Transform;
        if (ParentToItem)
        {
            PooledEffectsUtils.PlayEffect(EffectPrefab, user.GameObject, at, Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            PooledEffectsUtils.PlayEffect(EffectPrefab, user.GameObject, at.Position, NoRotation ? Quaternion.Identity : at.Rotation);
        }
    }
}
