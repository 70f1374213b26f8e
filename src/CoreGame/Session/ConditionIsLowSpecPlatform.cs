using Foundation.Events.InspectorEvents;

namespace CoreGame.Session;

/// <summary>Holds while the host's options ask for the lighter gameplay of low-end devices.</summary>
public sealed class ConditionIsLowSpecPlatform : InspectorCondition
{
    protected override bool CheckCondition() => CoreServerOptionsSystem.Instance is { PlatformLowSpecGameplay.Value: true };
}
