using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace App.Demo;

/// <summary>
/// The sentry's post: it holds it with its stationary state and turns to look at a player who comes into its field
/// of view; while a player is within <see cref="PatrolWhenPlayerWithin"/> of the post, every
/// <see cref="TripEverySeconds"/> the peer with authority over it runs <see cref="Patrol"/>, the designer event that
/// walks it to the marked lookout and, on arrival, back to its post. Each arrival is logged, with
/// where the sentry stands, on every peer.
/// </summary>
public sealed class DemoSentryPatrol : Component
{
    /// <summary>Priority of the look at a player, above the states' own looks.</summary>
    public const int WatchPriority = 1;

    public EventObjMoveToTarget Patrol = new();

    public float FirstTripSeconds = 2f;

    public float TripEverySeconds = 16f;

    /// <summary>With nobody this close to the post the sentry stays there.</summary>
    public float PatrolWhenPlayerWithin = 15f;

    private CharacterAIComponent? _ai;
    private MoveToTargetState? _walk;
    private Action? _onArrived;
    private double _nextTrip;

    protected override void Awake()
    {
        _ai = GetComponent<CharacterAIComponent>();
        if (_ai is not null && GetComponent<StationaryState>() is { } post)
        {
            _ai.StartState = post;
        }

        _nextTrip = Runtime.Time.Time + FirstTripSeconds;
        _walk = GetComponent<MoveToTargetState>();
        if (_walk is not null)
        {
            _onArrived = OnArrived;
            _walk.Event_ReachedDestination.AddTarget(_onArrived);
        }
    }

    protected override void OnDestroy()
    {
        if (_walk is not null && _onArrived is not null)
        {
            _walk.Event_ReachedDestination.RemoveTarget(_onArrived);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (_ai is null || _ai.CurrentStateComponent is not StationaryState)
        {
            return;
        }

        WatchPlayers(_ai);
        if (!PlayerNear(_ai.StartPosition))
        {
            _nextTrip = Runtime.Time.Time + FirstTripSeconds;
            return;
        }

        if (Runtime.Time.Time >= _nextTrip && _ai.HasNetAuthorityAndGameNotPaused)
        {
            _nextTrip = Runtime.Time.Time + TripEverySeconds;
            Patrol.InvokeEventOnObject(GameObject);
        }
    }

    private void OnArrived()
    {
        Vector3 at = Transform.Position;
        Runtime.Log.Info(GameObject.Name + " reached " + (_walk?.Target is { } target ? target.GameObject.Name : "its target")
            + string.Create(System.Globalization.CultureInfo.InvariantCulture, $" at ({at.X:0.0}, {at.Z:0.0})"));
    }

    private bool PlayerNear(Vector3 post)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (EngineObject.IsAlive(players[i]) && Vector3.Distance(players[i].Transform.Position, post) <= PatrolWhenPlayerWithin)
            {
                return true;
            }
        }

        return false;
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
