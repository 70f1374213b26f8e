using Foundation.Events.InspectorEvents;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>A designer condition whose answer the test sets.</summary>
public sealed class FixedCondition : InspectorCondition
{
    public bool Holds = true;

    protected override bool CheckCondition() => Holds;
}
