using Injection;

namespace Services.Narrative.Spawner;

/// <summary>
/// The base of the components that change how a spawn option places: they implement one or more of the option-level
/// hook interfaces, and the option finds them on its object at the start of every run.
/// </summary>
public abstract class SpawnOptionModifierBase : ScriptInjectOnAwake
{
}
