using Engine;
using GameEvents;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// A yes/no query about an object (default true) whose result also requires designer conditions on that object:
/// true only when no answer says false and every entry of <see cref="ConditionsOnObj"/> passes.
/// </summary>
[Serializable]
public class ReturnEventWithConditionsOnObj : GameEventReturn<GameObject?, bool>
{
    /// <summary>Must all hold on the parameter object besides the answers; null or empty always holds.</summary>
    [TypeSelect]
    public List<ConditionOrConditionOnGameObject>? ConditionsOnObj;

    public ReturnEventWithConditionsOnObj()
        : base(true)
    {
    }

    public override bool HasNoEventsOrTargets() => ConditionsOnObj is not { Count: > 0 } && base.HasNoEventsOrTargets();

    /// <summary>True when no answer about the object says false and the conditions hold on it.</summary>
    public override bool Invoke(GameObject? Param1) => base.Invoke(Param1) && ConditionsOnObj.CheckAllConditionsOnGameObject(Param1);

    /// <summary>True when no answer about the object says false and the conditions hold on it.</summary>
    public override bool Invoke(GameObject? Param1, bool defaultReturnVal) =>
        base.Invoke(Param1, defaultReturnVal) && ConditionsOnObj.CheckAllConditionsOnGameObject(Param1);

    /// <summary>Asks about the component's object (none for a missing component), then checks the conditions.</summary>
    public bool Invoke(Component? com) =>
        base.Invoke(InspectorEventExtensions.ObjectOf(com)) && ConditionsOnObj.CheckAllConditionsOnGameObject(com);
}
