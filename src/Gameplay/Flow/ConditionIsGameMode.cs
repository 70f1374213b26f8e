using Foundation.Events.InspectorEvents;

namespace Gameplay.Flow;

/// <summary>Holds while the mode in force is one of <see cref="IsGameModes"/>; never with an empty list.</summary>
[Serializable]
public sealed class ConditionIsGameMode : InspectorCondition
{
    public List<SKGameMode?> IsGameModes = new();

    protected override bool CheckCondition() =>
        SKStartGameSettingsSystem.CurrentGameModeOrNull is { } mode && IsGameModes.Contains(mode);
}
