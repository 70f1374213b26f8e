using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;
using Services.Effects.Pooled;

namespace Services.Characters.Reactions;

/// <summary>
/// Plays a pooled effect at death, at <see cref="AtPosition"/> (this object's transform when empty). The owner is
/// the owner of this object's owned-by link when <see cref="TryFindOwner"/> finds one, otherwise the dying object.
/// </summary>
public class CreateEffectOnDeathComponent : DeathReactionComponent
{
    public GameObject? EffectToPlay;

    public bool NoRotation;

    public Transform? AtPosition;

    /// <summary>The effect follows <see cref="AtPosition"/> as its child.</summary>
    public bool ParentToPosition;

    public bool NoOffscreenCheck;

    public bool TryFindOwner = true;

    protected override void OnDeath()
    {
        if (EffectToPlay is null)
        {
            CharactersLog.Of(this).Warning("No effect assigned to play on death for " + GameObject.Name, this);
            return;
        }

        if (EffectToPlay.GetComponent<NoOnScreenCheckForEffectInterface>() is null && !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (AtPosition is null || !IsAlive(AtPosition))
        {
            AtPosition = Transform;
        }

        Quaternion rotation = NoRotation ? Quaternion.Identity : AtPosition.Rotation;
        GameObject owner = GameObject;
        if (TryFindOwner && GetComponent<OwnedByInterface>() is { Owner: { } found } && IsAlive(found))
        {
            owner = found;
        }

        if (ParentToPosition)
        {
            PooledEffectsUtils.PlayEffect(EffectToPlay, owner, AtPosition, Vector3.Zero, rotation, !NoOffscreenCheck);
        }
        else
        {
            PooledEffectsUtils.PlayEffect(EffectToPlay, owner, null, AtPosition.Position, rotation, !NoOffscreenCheck);
        }
    }
}
