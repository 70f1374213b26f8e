using GameSingletons;

namespace Services.NarrativeUi.Quests;

/// <summary>A place in a scene where an objective's quest-point reward drops (its sub-objectives' too).</summary>
public class SpawnQuestPointPickupAtPosition : ScriptListedInstances<SpawnQuestPointPickupAtPosition>
{
    public Objective? ForObjective;

    /// <summary>The drop is not attached to a local navigation graph, which would destroy it with that graph.</summary>
    public bool IgnoreLocalNavmesh;
}
