/*
 * Picks the nearest suitable character in sight range and has the AI follow it, and ends the
 * following when it no longer fits. Update first tests whether to stop, then starts an
 * asynchronous overlap search when one is due; OnSightCheckComplete receives the hits, keeps the
 * nearest one that passes IsCandidate and calls FollowCharacter online. The call arrives in
 * FollowCharacter_Called, which enters FollowState and hands it the character. FollowState does
 * the walking, while nextSearch and isSearching keep searches spaced out and one at a time.
 */
using System.Numerics;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// Finds a team-mate (or player) to follow by a sight search every <see cref="TimeBetweenSearch"/> seconds and
/// starts following it online through <see cref="FollowCharacter"/>; stops when its conditions fail or the followed
/// character comes nearer than <see cref="StopFollowingUnderDistance"/>. The authority decides while the game runs.
/// A dead AI does not follow. Main thread only.
/// </summary>
public class FollowCharactersComponent : AIComponentBase
{
    public bool DoSearch = true;

    public float TimeBetweenSearch = 0.5f;

    public bool SearchWhileFollowing;

    public bool OnlyTeammates = true;

    public bool OnlyPlayers;

    /// <summary>-1: the AI's sight distance.</summary>
    public float SetRange = -1f;

    /// <summary>-1: the AI's field of view.</summary>
    public float SetFOV = -1f;

    public bool CheckCanSee = true;

    public bool CheckOverride = true;

    /// <summary>0 is off.</summary>
    public float StopFollowingUnderDistance;

    /// <summary>
    /// Added to StopFollowingUnderDistance when a search wants to start following, so the AI does
    /// not flip between the two at the border. With a stop distance of 4 and a buffer of 3,
    /// following ends below 4 and begins only at 7 or more. Without a stop distance it has no
    /// effect.
    /// </summary>
    public float StopFollowingUnderDistanceBuffer = 3f;

    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> OurConditions = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> OtherCharacterConditions = new();

    public double nextSearch;

    public bool isSearching;

    private Action<AsyncRaycastCallbackResult>? onSightCheckComplete;

    public FollowState FollowState { get; private set; } = null!;

    public OnlineMethod<CoreCharacterComponent?> FollowCharacter { get; } = new();

    /// <summary>
    /// Adds the state when the object has none, so FollowState can be used without a null check
    /// after initialization.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        FollowState = GetComponent<FollowState>() ?? GameObject.AddComponent<FollowState>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isSearching = false;
        // The random first wait spreads the searches of AIs enabled together over the interval.
        nextSearch = Runtime.Time.Time + Runtime.Random.Range(0f, TimeBetweenSearch);
    }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused || !IsAlive(CharacterAI))
        {
            return;
        }

        bool following = CharacterAI.IsCurrentState(FollowState);
        // Tested before the search gates, so following can end even with DoSearch off or a search
        // still pending.
        if (following && ShouldStopFollowing())
        {
            CharacterAI.SwitchToStartState(true);
            return;
        }

        if (!DoSearch || Runtime.Time.Time < nextSearch || isSearching || (following && !SearchWhileFollowing)
            || (CheckOverride && !CharacterAI.ShouldOverrideCurrentStateWithStateType<FollowState>()))
        {
            return;
        }

        // Set before the request goes out, because the callback clears it; set afterwards, it
        // would stay true if the callback ran at once, and no further search would start.
        isSearching = true;
        nextSearch = Runtime.Time.Time + TimeBetweenSearch;
        onSightCheckComplete ??= OnSightCheckComplete;
        CharacterAI.DoOverlapSphereWithinSightRangeAsync(onSightCheckComplete, 0, SetRange);
    }

    protected void FollowCharacter_Called(CoreCharacterComponent? toFollow)
    {
        // A lure or a designer action must not get a dead AI up and walking.
        if (GetComponent<CanDieInterface>() is { IsDead: true })
        {
            return;
        }

        // The switch and the value are both local, since the online call that leads here already
        // carries the character to the peers.
        if (CharacterAI.SwitchToStateLocal<FollowState>() is { } state)
        {
            state.Following.SetValueLocal(toFollow);
        }
    }

    /// <summary>
    /// Checks the same three condition lists as IsCandidate, but against the character now
    /// followed. When that one is gone, its conditions get null and the distance test is skipped.
    /// </summary>
    private bool ShouldStopFollowing()
    {
        CoreCharacterComponent? followed = FollowState.Following.Value;
        return !Conditions.CheckAllConditions() || !OurConditions.CheckAllConditionsOnGameObject(GameObject)
            || !OtherCharacterConditions.CheckAllConditionsOnGameObject(followed is { IsDestroyed: false } f ? f.GameObject : null)
            || (StopFollowingUnderDistance != 0f && followed is { IsDestroyed: false } near
                && Vector3.Distance(Transform.Position, near.Transform.Position) < StopFollowingUnderDistance);
    }

    private void OnSightCheckComplete(AsyncRaycastCallbackResult result)
    {
        isSearching = false;
        // The component may have been disabled or destroyed, or have lost authority, since the
        // request, so this is checked again before the hits are used.
        if (IsDestroyed || !IsActiveAndEnabled || !HasNetAuthority || result.colliderHits is not { } hits)
        {
            return;
        }

        List<CharacterComponentBase> seen = SearchBehavioursState.Of(Runtime).Characters;
        seen.Clear();
        CharacterComponentBase? winner = null;
        float best = float.PositiveInfinity;
        int count = Math.Min(result.hitCount, hits.Length);
        for (int i = 0; i < count; i++)
        {
            if (hits[i] is not { IsDestroyed: false } collider
                || !SearchBehavioursState.MeetOtherCharacter(collider, Character, seen, out CharacterComponentBase? character))
            {
                continue;
            }

            float distance = Vector3.Distance(Transform.Position, character.Transform.Position);
            // The distance is compared first, so sight and conditions are checked only for a
            // character that would win. With candidates at 8, 5 and 6, the third is skipped
            // unchecked; on a tie the first found stays.
            if (distance < best && IsCandidate(collider, character))
            {
                best = distance;
                winner = character;
            }
        }

        seen.Clear();
        // Only the nearest candidate is measured against the start distance: if it stands too
        // close, nobody is followed this time, even if another candidate is far enough away.
        if (winner is CoreCharacterComponent core
            && (StopFollowingUnderDistance == 0f || best >= StopFollowingUnderDistance + StopFollowingUnderDistanceBuffer))
        {
            FollowCharacter.RunOnline(core);
        }
    }

    /// <summary>
    /// The field of view is tested at the position of the collider that was hit, the line of sight
    /// against the character as a whole. OnlyPlayers also turns away a player whose pathfinding is
    /// under AI control.
    /// </summary>
    private bool IsCandidate(Collider collider, CharacterComponentBase character)
    {
        if (!CharacterAI.IsPositionWithinFOV(collider.Transform.Position, SetFOV) || (CheckCanSee && !CharacterAI.CanSee(character)))
        {
            return false;
        }

        if (OnlyPlayers && (character.GetComponent<CorePlayerComponent>() is null
            || character.GetComponent<PlayerPathfindingComponent>() is { IsAIControlled: true }))
        {
            return false;
        }

        return (!OnlyTeammates || CharacterAI.IsTeamMate(character)) && Conditions.CheckAllConditions()
            && OurConditions.CheckAllConditionsOnGameObject(GameObject)
            && OtherCharacterConditions.CheckAllConditionsOnGameObject(character.GameObject);
    }
}
