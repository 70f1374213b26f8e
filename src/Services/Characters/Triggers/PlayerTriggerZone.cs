using Engine;
using Engine.Physics;
using GameEvents;
using NetVariables;

namespace Services.Characters.Triggers;

/// <summary>
/// A composite zone that lists the players inside, each once however many parts it touches. A player leaves only
/// when its character's collider centre is outside every part. A seated player counts through the seat's colliders.
/// Main thread only.
/// </summary>
public class PlayerTriggerZone : CompositeTriggerZoneBase
{
    private readonly List<PlayerComponent> _playersInZone = new();

    public GameEventComponent<PlayerComponent> Event_PlayerEnteredZone { get; } = new();

    public GameEventComponent<PlayerComponent> Event_PlayerLeftZone { get; } = new();

    /// <summary>Count only players this peer has authority over.</summary>
    public bool OnlyTriggerForLocalPlayers;

    /// <summary>The players inside, in order of entry.</summary>
    public IReadOnlyList<PlayerComponent> PlayersInZone => _playersInZone;

    public override void On_Entered(Collider other)
    {
        if (PlayerOf(other) is not { } player || (OnlyTriggerForLocalPlayers && !player.HasNetAuthority)
            || _playersInZone.Contains(player))
        {
            return;
        }

        _playersInZone.Add(player);
        Event_PlayerEnteredZone.Invoke(player);
    }

    public override void On_Exited(Collider other)
    {
        if (PlayerOf(other) is not { } player || !_playersInZone.Contains(player)
            || (OnlyTriggerForLocalPlayers && !player.HasNetAuthority))
        {
            return;
        }

        // Still inside another part.
        if (player.GetComponent<CharacterComponentBase>() is { } character && ZoneContainsPosition(character.GetColliderCenter()))
        {
            return;
        }

        _playersInZone.Remove(player);
        Event_PlayerLeftZone.Invoke(player);
    }

    private static PlayerComponent? PlayerOf(Collider? other)
    {
        if (other is null || other.IsDestroyed)
        {
            return null;
        }

        if (other.GetComponentInParent<PlayerComponent>() is { } player)
        {
            return player;
        }

        // The seated player is parented under the seat.
        return other.GetComponentInParent<SeatComponentBase>()?.GetComponentInChildren<PlayerComponent>();
    }
}
