using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Plays an effect when the holder's use of this model is refused, at most once per interval of real time.</summary>
public class CreateEffectOnFailToUseHeldObj : Component, SetAsHeldByComponentInterface
{
    public GameObject? EffectToPlay;

    public bool NoRotation;

    /// <summary>Where the effect plays; this object's transform when none.</summary>
    public Transform? AtPosition;

    public bool ParentToPosition;

    public float MinTimeBetweenEffects = 0.2f;

    private double lastPlayed = -100;

    private CoreHoldingItemComponentBase? holder;

    private Action? failed;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        if (holder is not null && failed is not null)
        {
            holder.Event_FailedToUseHeldItem.RemoveTarget(failed);
        }

        holder = heldBy as CoreHoldingItemComponentBase;
        holder?.Event_FailedToUseHeldItem.AddTarget(failed ??= OnFailed);
    }

    private void OnFailed()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < lastPlayed + MinTimeBetweenEffects)
        {
            return;
        }

        lastPlayed = now;
        CreateEffectOnFailedToUseStamina.PlayPooledEffect(this, EffectToPlay, AtPosition ??= Transform, NoRotation, ParentToPosition);
    }
}
