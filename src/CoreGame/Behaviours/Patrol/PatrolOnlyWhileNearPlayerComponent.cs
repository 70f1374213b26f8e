using System.Numerics;
using CoreGame.Session;
using Engine;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Behaviours.Patrol;

/// <summary>
/// Patrols only while a player is near: with a player character within <see cref="MinPlayerDistance"/> a standing AI
/// is switched into its patrol state, with none a patrolling one into its stationary state. Other states (an attack,
/// a seat, a talk) are left alone, so a near player never breaks off a fight. Decided on the peer with authority over
/// the character and switched online.
/// </summary>
[RequireComponent(typeof(CharacterAIComponent))]
public class PatrolOnlyWhileNearPlayerComponent : NetComponent
{
    public List<InspectorCondition> Conditions = new();

    public float MinPlayerDistance = 20f;

    /// <summary>Kept for designers; the distance is measured from this component's own position.</summary>
    public Transform? CenterTransform;

    // Filled by injection at initialization.
    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    /// <summary>How many player characters are strictly nearer than <see cref="MinPlayerDistance"/>.</summary>
    public int PlayersNear()
    {
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        Vector3 from = Transform.Position;
        int near = 0;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].GameObject.ActiveInHierarchy
                && Vector3.Distance(from, players[i].Transform.Position) < MinPlayerDistance)
            {
                near++;
            }
        }

        return near;
    }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused || !Conditions.CheckAllConditions())
        {
            return;
        }

        bool patrolling = CharacterAI.CurrentStateComponent is PatrolState;
        bool standing = CharacterAI.CurrentStateComponent is StationaryState;
        int near = PlayersNear();
        if (near > 0 && standing)
        {
            CharacterAI.SwitchToStateOnline<PatrolState>();
        }
        else if (near == 0 && patrolling)
        {
            CharacterAI.SwitchToStateOnline<StationaryState>();
        }
    }
}
