using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>A designer condition that holds once the game's completion fraction reaches <see cref="Percent"/>.</summary>
[Serializable]
public class ConditionOverGameCompletePercent : InspectorCondition
{
    /// <summary>The fraction to reach, 0 to 1; default 1 (fully cleared).</summary>
    public float Percent = 1f;

    protected override bool CheckCondition() => SaveFileMetadata.Event_ReturnCompletionPercentage.Invoke() >= Percent;
}
