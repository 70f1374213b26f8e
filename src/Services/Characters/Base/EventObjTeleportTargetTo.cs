using Engine;
using NetVariables;

namespace Services.Characters;

/// <summary>A designer action that moves <see cref="TargetTransform"/> to its object; a character target leaves its seat first.</summary>
public sealed class EventObjTeleportTargetTo : InspectorEventObjOnlineBase
{
    public Transform? TargetTransform;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        if (TargetTransform is null || !EngineObject.IsAlive(TargetTransform))
        {
            CharactersLog.Of(onObj).Error("TargetTransform not set", onObj);
            return;
        }

        CharacterSystem.Instance?.TeleportTransform.Run(sendOnline, TargetTransform, onObj.Transform.Position);
    }
}
