using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>
/// With <see cref="AnyObjectiveIsActive"/> and a non-empty list: holds when some objective is active; otherwise when
/// every entry is set and active (an empty list holds).
/// </summary>
[Serializable]
public sealed class ConditionActiveObjectives : InspectorCondition
{
    public bool AnyObjectiveIsActive = true;

    public ObjectiveBase?[] Objectives = [];

    protected override bool CheckCondition()
    {
        int active = 0;
        foreach (ObjectiveBase? objective in Objectives)
        {
            if (objective is { IsActive: true })
            {
                active++;
            }
        }

        return AnyObjectiveIsActive && Objectives.Length > 0 ? active > 0 : active == Objectives.Length;
    }
}
