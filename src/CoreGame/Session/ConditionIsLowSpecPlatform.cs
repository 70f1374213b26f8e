using Foundation.Events.InspectorEvents;

namespace CoreGame.Session;

/// <summary>Holds while the host's options ask for low-spec gameplay.</summary>
public sealed class ConditionIsLowSpecPlatform : InspectorCondition
{
    protected override bool CheckCondition() => CoreServerOptionsSystem.Instance is { PlatformLowSpecGameplay.Value: true };
}
