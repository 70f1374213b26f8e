using Foundation.Util.Interfaces;
using GameEvents;

namespace Services.Characters;

/// <summary>Something that can die.</summary>
public interface CanDieInterface : EngineComponentInterface
{
    bool IsDead { get; }

    bool HpReachedZero { get; }

    GameEvent Event_OnDeath { get; }

    /// <summary>Dies on this peer only.</summary>
    void DieLocal();
}
