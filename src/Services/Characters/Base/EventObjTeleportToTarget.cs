/*
 * Passes its object and the target's position to CharacterSystem.TeleportTransform, which prefers
 * a character's own teleport over setting the position.
 */
using Engine;
using NetVariables;

namespace Services.Characters;

/// <summary>A designer action that moves its object to <see cref="TargetTransform"/>.</summary>
public sealed class EventObjTeleportToTarget : InspectorEventObjOnlineBase
{
    public Transform? TargetTransform;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        if (TargetTransform is null || !EngineObject.IsAlive(TargetTransform))
        {
            CharactersLog.Of(onObj).Error("TargetTransform not set", onObj);
            return;
        }

        // Position is read once, so a target moving later has no effect; without a CharacterSystem
        // instance nothing happens.
        CharacterSystem.Instance?.TeleportTransform.Run(sendOnline, onObj.Transform, TargetTransform.Position);
    }
}
