using System.Numerics;
using CoreGame.Behaviours.Search;
using Engine;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// Pairs the AI with a team-mate that it sees and that may talk, and puts both into <see cref="TalkToNPCState"/>
/// online, the starter talking first. Only the starter asks its own override rule. While the AI may not talk, or
/// is talking, <see cref="CanTalkNextTime"/> keeps moving ahead, so no third AI picks it. Main thread only.
/// </summary>
[RequireComponent(typeof(TalkToNPCState))]
public class TalkToNPCsComponent : AIComponentBase
{
    public float TimeBetweenSearch = 0.5f;

    public float FindFOV = 135f;

    public float FindRange = 10f;

    public float WaitToTalkTime = 5f;

    public bool OnlyTeammates = true;

    /// <summary>Saved-game time from which the AI may start a talk.</summary>
    [NetSave]
    public float CanTalkNextTime;

    public double nextSearch;

    public bool isSearching;

    private Action<AsyncRaycastCallbackResult>? onSightCheckComplete;

    public TalkToNPCState TalkToState { get; private set; } = null!;

    public bool MayTalkNow => CanTalkNextTime <= ElapsedTimeOfSavedGame;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        TalkToState = GetComponent<TalkToNPCState>() ?? GameObject.AddComponent<TalkToNPCState>();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsAlive(CharacterAI))
        {
            return;
        }

        if (!CharacterAI.ShouldOverrideCurrentStateWithStateType<TalkToNPCState>() || CharacterAI.IsCurrentState(TalkToState)
            || Character.IsInSeat)
        {
            CanTalkNextTime = ElapsedTimeOfSavedGame + WaitToTalkTime;
            return;
        }

        if (Runtime.Time.Time < nextSearch || !HasNetAuthorityAndGameNotPaused || !MayTalkNow || isSearching)
        {
            return;
        }

        isSearching = true;
        nextSearch = Runtime.Time.Time + TimeBetweenSearch;
        onSightCheckComplete ??= OnSightCheckComplete;
        CharacterAI.DoOverlapSphereWithinSightRangeAsync(onSightCheckComplete, 0, FindRange);
    }

    private void OnSightCheckComplete(AsyncRaycastCallbackResult result)
    {
        isSearching = false;
        // Already paired by a partner whose answer came first this frame: the partner talks first.
        if (IsDestroyed || !IsActiveAndEnabled || !HasNetAuthority || !MayTalkNow || CharacterAI.IsCurrentState(TalkToState))
        {
            return;
        }

        if (NearestCharacterInView.Find(result, CharacterAI, Character, FindRange, FindFOV, new PartnerFilter(this)) is { } found
            && found.GetComponent<TalkToNPCsComponent>() is { } partner)
        {
            StartTalk(partner);
        }
    }

    private void StartTalk(TalkToNPCsComponent partner)
    {
        TalkToState.TalkNext.SetValueOnline(true);
        CharacterAI.SwitchToStateOnline(TalkToState);
        TalkToState.TalkingTo.SetValueOnline(partner);

        // The partner's own override rule is not asked: the starter decides for both.
        partner.CharacterAI.SwitchToStateOnline(partner.TalkToState);
        partner.TalkToState.TalkingTo.SetValueOnline(this);
    }

    // A free talker, of our team when asked, that is not already talking.
    private readonly struct PartnerFilter(TalkToNPCsComponent asking) : ICharacterCandidateFilter
    {
        public bool Accepts(CharacterComponentBase character) =>
            (!asking.OnlyTeammates || asking.CharacterAI.IsTeamMate(character))
            && character.GetComponent<TalkToNPCsComponent>() is { MayTalkNow: true } other
            && !other.CharacterAI.IsCurrentState(other.TalkToState);
    }
}
