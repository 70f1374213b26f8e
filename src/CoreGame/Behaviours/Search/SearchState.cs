/*
 * Keeps an AI heading for one search position until a deadline in saved-game time passes. A caller
 * first switches the AI to this state and then runs NewSearchPosition, whose handler stores the
 * position, the limit and the deadline. StateActiveUpdate reads those fields on each update and
 * steers by them. On arrival the authority can send StartSearchArea, which replaces the position
 * but leaves the deadline alone, so wandering does not prolong the search. A rider's state hands
 * its search on to the mount's AI through UpdateSeat.
 */
using System.Globalization;
using System.Numerics;
using CoreGame.Behaviours.Attack;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.World;

namespace CoreGame.Behaviours.Search;

/// <summary>
/// The AI goes to a position and searches there for <see cref="SearchForTime"/> seconds of saved-game time, then
/// returns to its start state on every peer by itself. The search is started by the online
/// <see cref="NewSearchPosition"/>, so every peer holds the same search; the authority alone picks the points
/// around it when <see cref="SearchAreaOnReachedDestination"/> is set and sends each one. Main thread only.
/// </summary>
public class SearchState : CharacterStateBase, CharacterStateShouldRun, UpdateSeatFromRiderAIStateInterface, ShowAIInfoUpdateInterface,
    SearchStateInterface, SearchNewPositionInterface
{
    /// <summary>
    /// Compared with a squared distance, so positions less than 0.00001 apart count as the same.
    /// </summary>
    private const float SamePositionSquared = 1e-10f;
    private const float LabelSize = 30f;

    public float SearchForTime = 8f;

    public bool SearchAreaOnReachedDestination;

    public float SearchAreaDistance = 5f;

    public bool StayAtStartPosition;

    public bool Walk;

    public bool WalkOnSearchingArea;

    [NetSave]
    public Vector3 SearchPosition;

    /// <summary>
    /// The position that was asked for. Area points overwrite SearchPosition but not this, and each
    /// is offset from here, so the search does not drift away point by point.
    /// </summary>
    [NetSave]
    public Vector3 OriginalSearchPosition;

    [NetSave]
    public bool SearchingArea;

    [NetSave]
    public float StopSearchTime;

    [NetSave]
    public bool NoSearchTimeLimit;

    /// <summary>The moving graph straight below <see cref="SearchPosition"/>; found again from the position on load.</summary>
    public LocalSpaceGraph? SearchPositionOnGraph;

    /// <summary>
    /// Where the character stood on entering the state; it becomes the goal when
    /// StayAtStartPosition is set.
    /// </summary>
    private Vector3 startPos;

    [InjectOptional]
    public CharacterAStarPathfindingComponent? aStarPathfinding { get; set; }

    public OnlineMethod<Vector3, bool> NewSearchPosition { get; } = new();

    public OnlineMethod<Vector3> StartSearchArea { get; } = new();

    public virtual bool ShouldRun => SearchingArea ? !WalkOnSearchingArea : !Walk;

    /// <summary>Whole seconds of saved-game time left; 0 without a limit.</summary>
    public int SecondsLeft => NoSearchTimeLimit ? 0 : (int)MathF.Max(0f, StopSearchTime - ElapsedTimeOfSavedGame);

    public void NewSearchPositionOnline(Vector3 position, bool noSearchTimeLimit) => NewSearchPosition.RunOnline(position, noSearchTimeLimit);

    /// <summary>
    /// Sends every enemy AI within <paramref name="distance"/> of the main local player searching at the player's
    /// position; nothing for a negative distance or without that player or its team.
    /// </summary>
    [ConsoleCommand("AlertNearEnemies")]
    public static void AlertNearEnemies(float distance)
    {
        // The negated comparison also refuses NaN, for which a plain "less than 0" test would be
        // false.
        if (!(distance >= 0f) || LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } local
            || local.GetComponent<TeamMemberComponent>() is not { } team)
        {
            return;
        }

        Vector3 at = local.Transform.Position;
        int layers = CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers;
        SearchBehavioursState state = SearchBehavioursState.Of(Runtime.Current);
        List<CharacterAIComponent> alerted = state.AIs;
        alerted.Clear();
        // The shared buffer holds 100 hits, so colliders beyond that number are not looked at.
        int count = Physics.OverlapSphere(at, distance, state.Hits, layers);
        for (int i = 0; i < count; i++)
        {
            if (state.Hits[i] is not { IsDestroyed: false } hit || hit.GetComponentInParent<CharacterAIComponent>() is not { } ai
                || alerted.Contains(ai))
            {
                continue;
            }

            // Noted before the team check, so an AI with several colliders is judged and alerted
            // once.
            alerted.Add(ai);
            if (ai.GetComponent<TeamMemberComponent>() is { } aiTeam && aiTeam.IsEnemyTeam(team)
                && ai.SwitchToStateOnline<SearchState>() is { } search)
            {
                search.NewSearchPosition.RunOnline(at, false);
            }
        }

        // The buffers are shared and live as long as the runtime; emptying them keeps them from
        // holding on to objects that are destroyed later.
        alerted.Clear();
        Array.Clear(state.Hits);
    }

    public virtual void UpdateSeat(CharacterAIComponent seatAI)
    {
        ArgumentNullException.ThrowIfNull(seatAI);
        if (seatAI.CurrentStateComponent is not SearchState)
        {
            seatAI.SwitchToStateLocal<SearchState>();
        }

        // The mount's search runs again only when the position differs, because each run sets a
        // new deadline and clears SearchingArea. Repeating it for an unchanged position would keep
        // pushing the mount's deadline back.
        if (seatAI.CurrentStateComponent is SearchState mount
            && Vector3.DistanceSquared(mount.SearchPosition, SearchPosition) >= SamePositionSquared)
        {
            mount.NewSearchPosition.RunLocal(SearchPosition, NoSearchTimeLimit);
        }
    }

    public void ShowAIInfoUpdate()
    {
        if (IsCurrentActiveState())
        {
            DebugDraw.Of(Runtime).Label2D(Transform.Position + Vector3.UnitY,
                "Searching:" + SecondsLeft.ToString(CultureInfo.InvariantCulture), LabelSize, Color.Black);
        }
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        // Callers switch the state first and run NewSearchPosition afterwards, so its handler
        // finds this value set.
        startPos = Transform.Position;
    }

    protected void NewSearchPosition_Called(Vector3 pos, bool noSearchTimeLimit)
    {
        // A NaN or infinite position is logged and dropped before any field is written, so the
        // search in progress goes on unchanged.
        if (!IsFinite(pos))
        {
            Drop(nameof(NewSearchPosition), pos, NewSearchPosition.LastReceivedFromClient);
            return;
        }

        // With StayAtStartPosition the goal is the entry point, while OriginalSearchPosition still
        // records what was asked for.
        SearchPosition = StayAtStartPosition ? startPos : pos;
        OriginalSearchPosition = pos;
        NoSearchTimeLimit = noSearchTimeLimit;
        SearchingArea = false;
        // Counted from the call and not from arrival: started at saved-game time 100 with
        // SearchForTime 8, the search ends once the time is past 108, travel included.
        StopSearchTime = ElapsedTimeOfSavedGame + SearchForTime;
        // Looked up last because it depends on the SearchPosition chosen above, which may be
        // startPos instead of pos.
        SearchPositionOnGraph = AStarUtility.GetLocalGraphFromPos(SearchPosition, float.PositiveInfinity);
    }

    protected void StartSearchArea_Called(Vector3 pos)
    {
        if (!IsFinite(pos))
        {
            Drop(nameof(StartSearchArea), pos, StartSearchArea.LastReceivedFromClient);
            return;
        }

        // Only the goal and the flag change here; the flag makes ShouldRun follow
        // WalkOnSearchingArea instead of Walk. SearchPositionOnGraph stays that of the first
        // position.
        SearchPosition = pos;
        SearchingArea = true;
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        // The switch is local because each peer holds the deadline itself and needs no message to
        // end the search.
        if (!NoSearchTimeLimit && StopSearchTime < ElapsedTimeOfSavedGame)
        {
            CharacterAI.SwitchToStartState(false);
            return;
        }

        // The pathfinder is first offered the chance to head for an entry or exit point of the
        // moving graph. Only if it is absent or sets no destination does the AI go straight for
        // SearchPosition.
        if (aStarPathfinding is not { IsDestroyed: false } astar
            || !astar.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(SearchPositionOnGraph, false))
        {
            CharacterAI.NewNavMeshDestination(SearchPosition);
        }

        CharacterAI.LookTowardsMoveDirection(0, null, 10f);
        // Tested on each update, so arriving at an area point leads to the next one until the
        // search ends.
        if (SearchAreaOnReachedDestination && !StayAtStartPosition && CharacterAI.NavMeshReachedDestination && HasNetAuthority)
        {
            Vector3 point = Runtime.Random.OnUnitSphere * SearchAreaDistance;
            Vector3 up = Character.VerticalDirection;
            // Takes out the part along the character's up direction, so the offset lies level with
            // its ground. With up (0, 1, 0) and a distance of 5, a drawn (3, 4, 0) becomes (3, 0,
            // 0); points can therefore lie nearer than SearchAreaDistance but not farther.
            point -= up * Vector3.Dot(point, up);
            StartSearchArea.RunOnline(OriginalSearchPosition + point);
        }
    }

    private static bool IsFinite(Vector3 v) => PeerValues.IsFinite(v);

    private void Drop(string what, Vector3 pos, NetClient? from) => PeerValues.Drop(this, what, pos.ToString(), from);
}
