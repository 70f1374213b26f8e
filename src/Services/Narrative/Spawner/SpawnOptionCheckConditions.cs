using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Spawner;

/// <summary>Accepts a try when all <see cref="Conditions"/> hold (an empty list holds).</summary>
public sealed class SpawnOptionCheckConditions : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public List<InspectorCondition> Conditions = new();

    public bool ShouldPlace(SpawnOption option, SpawnerBase from) => Conditions.CheckAllConditions();
}
