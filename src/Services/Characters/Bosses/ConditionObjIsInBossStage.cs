using Foundation.Events.InspectorEvents;

namespace Services.Characters.Bosses;

/// <summary>True while the boss is in the stage of <see cref="BossStageLabel"/>; a stage that only waits does not count.</summary>
public class ConditionObjIsInBossStage : InspectorConditionOnObjWithComponent<BossStageController>
{
    public string BossStageLabel = "";

    public override bool CheckConditionOnComponent(BossStageController controller) =>
        controller.StageIndex != -1 && controller.CurrentStage is { } stage && string.Equals(stage.Label, BossStageLabel, StringComparison.Ordinal);
}
