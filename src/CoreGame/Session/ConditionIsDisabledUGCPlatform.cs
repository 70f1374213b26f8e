using Foundation.Events.InspectorEvents;

namespace CoreGame.Session;

/// <summary>Holds while the host's options turn user-made content off.</summary>
public sealed class ConditionIsDisabledUGCPlatform : InspectorCondition
{
    protected override bool CheckCondition() => CoreServerOptionsSystem.Instance is { PlatformDisableUGC.Value: true };
}
