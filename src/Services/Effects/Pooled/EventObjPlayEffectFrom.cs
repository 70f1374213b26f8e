using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Effects.Pooled;

/// <summary>A designer action that plays an effect at the object it runs on. Effects are always local.</summary>
public class EventObjPlayEffectFrom : InspectorEventObj
{
    public GameObject? EffectToPlay;

    public bool ParentToPositionTransform;

    public Vector3 WithOffset;

    /// <summary>Faces the effect along the object's forward direction.</summary>
    public bool WithRotation;

    /// <summary>Shown with <see cref="WithRotation"/>: the forward direction is kept level.</summary>
    public bool NoY;

    /// <summary>The object is the effect's owner instead of the template.</summary>
    public bool OwnerIsObj;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.Effects);
        if (EffectToPlay is null)
        {
            log.Warning("No Effect assigned to play for PlayEffect Event - Position: " + onObj, onObj);
            return;
        }

        if (!EngineObject.IsAlive(onObj))
        {
            log.Warning("No Position set for PlayEffect Event. Effect: " + EffectToPlay);
            return;
        }

        var owner = OwnerIsObj ? onObj : EffectToPlay;
        EffectPlacement.PlayAt(EffectToPlay, owner, onObj.Transform, ParentToPositionTransform, WithOffset, WithRotation, NoY);
    }
}
