using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Spawner;

/// <summary>
/// On the object placed objects hang under: clearing a spawner destroys such an object only when all
/// <see cref="Conditions"/> hold, and keeps it otherwise.
/// </summary>
public sealed class SpawnOptionClearConditions : SpawnOptionModifierBase
{
    public List<InspectorCondition> Conditions = new();
}
