using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Effects.Pooled;

/// <summary>A designer action that plays an effect at a transform. Effects are always local.</summary>
public class EventPlayEffect : InspectorEvent
{
    public GameObject? EffectToPlay;

    public Transform? AtPosition;

    public bool ParentToPositionTransform;

    public Vector3 WithOffset;

    /// <summary>Faces the effect along the transform's forward direction.</summary>
    public bool WithRotation;

    /// <summary>Shown with <see cref="WithRotation"/>: the forward direction is kept level.</summary>
    public bool NoY;

    protected override void EventInvoked(bool sendOnline)
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.Effects);
        if (EffectToPlay is null)
        {
            log.Warning("No Effect assigned to play for PlayEffect Event - Position: " + AtPosition, AtPosition);
            return;
        }

        if (AtPosition is null)
        {
            log.Warning("No Position set for PlayEffect Event. Effect: " + EffectToPlay);
            return;
        }

        EffectPlacement.PlayAt(EffectToPlay, EffectToPlay, AtPosition, ParentToPositionTransform, WithOffset, WithRotation, NoY);
    }
}
