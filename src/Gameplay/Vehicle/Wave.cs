using GameEvents;

namespace Gameplay.Vehicle;

/// <summary>One round of a wave encounter: the objects it switches on and how it may end.</summary>
[Serializable]
public class Wave
{
    /// <summary>Only an outside <see cref="WaveEncounterComponent.CompleteCurrentWave"/> ends the wave.</summary>
    public bool DontAutoComplete;

    /// <summary>Seconds of game time after which the wave ends, finished or not; 0 means no limit.</summary>
    public float MaximumWaveTime = 120f;

    public GameEvent Event_WaveStart { get; } = new();

    public GameEvent Event_WaveComplete { get; } = new();

    /// <summary>The objects this wave switches on; null entries are skipped.</summary>
    public List<WaveEncounterObjectComponent?> WaveObjects = new();
}
