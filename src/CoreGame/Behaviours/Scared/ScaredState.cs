using System.Globalization;
using System.Numerics;
using CoreGame.Behaviours.Search;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Scared;

/// <summary>
/// The AI flees from a frightening position to a point a random distance away, within a random turn, and after
/// <see cref="ScaredTime"/> seconds of saved-game time (or on arrival, which the authority sends) returns to its
/// start state or searches the frightening position. The goal is drawn inside the online
/// <see cref="NewScaredFromLocation"/> under the call's shared seed, so every peer flees to the same point. Nothing
/// may override a flight. Main thread only.
/// </summary>
public class ScaredState : CharacterStateBase, CharacterStateShouldOverride, CharacterStateShouldRun, UpdateSeatFromRiderAIStateInterface,
    ShowAIInfoUpdateInterface, ScaredStateInterface, NoIdleAnimationsStateInterface
{
    private const float ZeroDirectionLength = 0.00001f;
    private const float ZeroFlightSquared = 1e-10f;
    private const float LabelSize = 30f;

    /// <summary>Flee relative to the AI's start position instead of where it stands.</summary>
    public bool StayWithinStartDistance;

    /// <summary>Shortest and longest flight.</summary>
    public Vector2 RunRandomDist = new(10f, 15f);

    /// <summary>Degrees, either way.</summary>
    public float RunRandomAngle = 45f;

    public float ScaredTime = 5f;

    public bool SearchScaredPositionAfter;

    [NetSave]
    public Vector3 GoalPosition;

    [NetSave]
    public float StopScaredTime;

    [NetSave]
    public GameObject? LastScaredOf;

    [NetSave]
    public Vector3 LastScareyPosition;

    public OnlineMethod<Vector3, GameObject?> NewScaredFromLocation { get; } = new();

    public bool ShouldRun => true;

    /// <summary>Whole seconds of saved-game time left.</summary>
    public int SecondsLeft => (int)MathF.Max(0f, StopScaredTime - ElapsedTimeOfSavedGame);

    public bool ShouldBeOverridenWithStateType(Type? stateType) => false;

    /// <summary>A rider's flight: the goal it was given, for a second from now.</summary>
    public void SetByRider(Vector3 goalPosition)
    {
        GoalPosition = goalPosition;
        StopScaredTime = ElapsedTimeOfSavedGame + 1f;
    }

    public void UpdateSeat(CharacterAIComponent seatAI)
    {
        ArgumentNullException.ThrowIfNull(seatAI);
        if (seatAI.CurrentStateComponent is not ScaredState)
        {
            seatAI.SwitchToStateLocal<ScaredState>();
        }

        (seatAI.CurrentStateComponent as ScaredState)?.SetByRider(GoalPosition);
    }

    public void ShowAIInfoUpdate()
    {
        if (!IsCurrentActiveState())
        {
            return;
        }

        DebugDraw draw = DebugDraw.Of(Runtime);
        string from = LastScaredOf is { IsDestroyed: false } scaredOf ? scaredOf.Name : "";
        draw.Label2D(Transform.Position + Vector3.UnitY, from + " - " + SecondsLeft.ToString(CultureInfo.InvariantCulture), LabelSize, Color.White);
        draw.Line(Transform.Position, LastScareyPosition, Color.Red);
    }

    protected void NewScaredFromLocation_Called(Vector3 newScareyPosition, GameObject? from)
    {
        if (!PeerValues.IsFinite(newScareyPosition))
        {
            PeerValues.Drop(this, nameof(NewScaredFromLocation), newScareyPosition.ToString(), NewScaredFromLocation.LastReceivedFromClient);
            return;
        }

        LastScaredOf = from;
        LastScareyPosition = newScareyPosition;
        Vector3 centre = StayWithinStartDistance ? CharacterAI.StartPosition : Transform.Position;
        float d = Runtime.Random.Range(RunRandomDist.X, RunRandomDist.Y);
        Vector3 away = centre - newScareyPosition;
        away.Y = 0f;
        float length = away.Length();
        Vector3 flight = length > ZeroDirectionLength ? away / length * d : Vector3.Zero;
        if (flight.LengthSquared() < ZeroFlightSquared)
        {
            Vector2 onDisc = Runtime.Random.InsideUnitCircle;
            flight = new Vector3(onDisc.X * d, 0f, onDisc.Y * d);
        }

        float angle = Runtime.Random.Range(-RunRandomAngle, RunRandomAngle);
        flight = Vector3.Transform(flight, QuaternionMath.AngleAxis(angle, Vector3.UnitY));
        GoalPosition = centre + flight;
        StopScaredTime = ElapsedTimeOfSavedGame + ScaredTime;
        CharacterAI.NewNavMeshDestination(GoalPosition, true);
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();

        // Held every frame, so a peer that joined during the flight (goal from the save) runs there too.
        CharacterAI.NewNavMeshDestination(GoalPosition, true);
        CharacterAI.LookTowardsMoveDirection(0, null, 10f);
        // Arrival is each peer's own movement: the authority decides it and tells everyone, so all peers leave the
        // flight together; the others end it by themselves only once its time is over.
        bool timeOver = StopScaredTime <= ElapsedTimeOfSavedGame;
        bool sendOnline = HasNetAuthority;
        if (!timeOver && !(sendOnline && CharacterAI.NavMeshReachedDestination))
        {
            return;
        }

        if (SearchScaredPositionAfter && CharacterAI.SwitchToState<SearchState>(sendOnline) is { } search)
        {
            search.NewSearchPosition.Run(sendOnline, LastScareyPosition, false);
            return;
        }

        CharacterAI.SwitchToStartState(sendOnline);
    }
}
