using System.Numerics;
using CoreGame.Behaviours.Patrol;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The sentry turns to look at a player who comes into its field of view while it holds its post or patrols; in any
/// other state (a fight, a search) the state owns its look. Each peer looks for itself from its own copy.
/// </summary>
[FormerName("App.Demo.DemoSentryWatch", "Stompler")]
public sealed class DemoSentryWatch : Component
{
    /// <summary>Priority of the look at a player, above the states' own looks.</summary>
    public const int WatchPriority = 1;

    private CharacterAIComponent? _ai;

    protected override void Awake() => _ai = GetComponent<CharacterAIComponent>();

    protected override void Update()
    {
        if (_ai is { IsDestroyed: false } ai && ai.CurrentStateComponent is StationaryState or PatrolState)
        {
            WatchPlayers(ai);
        }
    }

    private static void WatchPlayers(CharacterAIComponent ai)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!EngineObject.IsAlive(players[i]))
            {
                continue;
            }

            Vector3 target = players[i].GetComponent<CharacterComponentBase>() is { } character
                ? character.GetEyePosition()
                : players[i].Transform.Position;
            if (Vector3.Distance(ai.Character.GetEyePosition(), target) <= ai.GetSightDistance()
                && ai.IsPositionWithinFOV(target) && ai.CanSee(target))
            {
                ai.LookAtPosition(target, WatchPriority, null, true);
                return;
            }
        }
    }
}
