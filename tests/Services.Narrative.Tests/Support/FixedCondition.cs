using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Tests.Support;

/// <summary>A condition with a fixed answer.</summary>
public sealed class FixedCondition : InspectorCondition
{
    public bool Answer;

    protected override bool CheckCondition() => Answer;
}

/// <summary>An on-object condition that holds on the object of one name.</summary>
public sealed class NamedObjectCondition : InspectorConditionOnObj
{
    public string Name = "";

    protected override bool CheckConditionOnObject(GameObject? onObject) => onObject?.Name == Name;
}
