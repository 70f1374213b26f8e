using System.Numerics;
using CoreGame.Behaviours.Attack;
using Foundation.Events.InspectorEvents;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Audio;

namespace CoreGame.Behaviours.Search;

/// <summary>
/// Sends the AI searching where it heard an enemy, or where a team-mate it heard is searching or attacking. Decides
/// on the authority only while the game runs; the search then reaches every peer online. Main thread only.
/// </summary>
public class SearchOnSoundHeardAIComponent : AIComponentBase, HeardSoundInterface
{
    /// <summary>0 is no limit.</summary>
    public float MaxDistance;

    /// <summary>0 is no limit.</summary>
    public float MaxYDistance;

    public bool CheckCanAttack;

    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    /// <summary>A veto: any false answer ignores the sound.</summary>
    public GameEventReturn<WorldSoundEvent, bool> Event_ShouldSearchSound { get; } = new(true);

    public void OnHeardSound(WorldSoundEvent soundEvent)
    {
        if (!HasNetAuthorityAndGameNotPaused || !IsAlive(CharacterAI) || !CharacterAI.ShouldOverrideCurrentStateWithStateType<SearchState>()
            || !Conditions.CheckAllConditions())
        {
            return;
        }

        CharacterComponentBase? owner = CharacterComponentBase.GetCharacterOrOwnerFromObject(soundEvent.Owner);
        if (owner is null || ReferenceEquals(owner, Character) || !WithinReach(soundEvent.Position) || SwitchedOff(owner)
            || !Event_ShouldSearchSound.Invoke(soundEvent))
        {
            return;
        }

        if (!(soundEvent.Event?.HasSoundProperty<HearThroughWallsSound>() ?? false) && !CharacterAI.CanSee(soundEvent.Position))
        {
            return;
        }

        if (SearchPositionFor(owner, soundEvent.Position) is { } position)
        {
            SendNewSearchposition(position);
        }
    }

    /// <summary>Switches online to the search state and starts its search at <paramref name="pos"/>.</summary>
    public void SendNewSearchposition(Vector3 pos)
    {
        if (CharacterAI.SwitchToStateOnline<SearchState>() is { } search)
        {
            search.NewSearchPosition.RunOnline(pos, false);
        }
    }

    private Vector3? SearchPositionFor(CharacterComponentBase owner, Vector3 soundPosition)
    {
        if (CharacterAI.IsEnemy(owner))
        {
            return !CheckCanAttack || CharacterAI.CheckCanAttackTarget(owner.GameObject, true) ? soundPosition : null;
        }

        if (!CharacterAI.IsTeamMate(owner) || CharacterAI.IsCurrentState<SearchState>()
            || owner.GetComponent<CharacterAIComponent>() is not { } mateAI)
        {
            return null;
        }

        return mateAI.CurrentStateComponent switch
        {
            SearchState mateSearch => mateSearch.SearchPosition,
            AttackState { Target.Value: { IsDestroyed: false } target } => target.Position,
            _ => null,
        };
    }

    private bool WithinReach(Vector3 soundPosition)
    {
        Vector3 centre = Character.GetColliderCenter();
        return (MaxDistance == 0f || Vector3.Distance(centre, soundPosition) <= MaxDistance)
            && (MaxYDistance == 0f || MathF.Abs(centre.Y - soundPosition.Y) <= MaxYDistance);
    }

    private static bool SwitchedOff(CharacterComponentBase owner)
    {
        if (CharacterAISystem.Instance is not { } system)
        {
            return false;
        }

        return system.NoTargetAll.Value || system.NoTargetHearing.Value
            || (system.NoTargetPlayers.Value && owner.GetComponent<PlayerComponent>() is { IsLocalPlayer: true });
    }
}
