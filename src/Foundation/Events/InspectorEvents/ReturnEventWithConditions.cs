using GameEvents;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// A yes/no query (default true) whose result also requires designer conditions: true only when no answer says
/// false and every one of <see cref="Conditions"/> holds. The conditions are checked only when the answers agree.
/// </summary>
[Serializable]
public class ReturnEventWithConditions : GameEventReturn<bool>
{
    /// <summary>Must all hold besides the answers; null or empty always holds.</summary>
    public List<InspectorCondition>? Conditions;

    public ReturnEventWithConditions()
        : base(true)
    {
    }

    public override bool HasNoEventsOrTargets() => Conditions is not { Count: > 0 } && base.HasNoEventsOrTargets();

    /// <summary>True when no answer says false and every condition holds.</summary>
    public override bool Invoke() => base.Invoke() && Conditions.CheckAllConditions();
}
