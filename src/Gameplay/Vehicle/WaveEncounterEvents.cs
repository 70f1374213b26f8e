using CoreGame.Behaviours;
using Engine;
using GameEvents;

namespace Gameplay.Vehicle;

/// <summary>
/// The class-wide encounter events and the live encounters of one runtime, which the combat music reads through its
/// interface. Made on first use and registered for the music at once. Main thread only.
/// </summary>
public sealed class WaveEncounterEvents : CombatMusicEncountersInterface
{
    public GameEvent<WaveEncounterComponent> Start { get; } = new();

    public GameEvent<WaveEncounterComponent> Complete { get; } = new();

    public GameEventBase Event_WaveEncounterStart => Start;

    public GameEventBase Event_WaveEncounterComplete => Complete;

    public IReadOnlyList<CombatMusicEncounterInterface> Encounters => WaveEncounterComponent.AllInstances;

    /// <summary>The runtime's events, registered for the combat music.</summary>
    public static WaveEncounterEvents Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<WaveEncounterEvents>() is { } existing)
        {
            return existing;
        }

        var events = new WaveEncounterEvents();
        runtime.SetService(events);
        runtime.SetService<CombatMusicEncountersInterface>(events);
        return events;
    }
}
